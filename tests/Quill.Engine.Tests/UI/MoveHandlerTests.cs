/*
 * Checks that the selected widget is offered a direction first, and that the focus moves only when
 * the widget declines it.
 */
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

/// <summary>A focused widget that takes a direction itself (a slider's left and right) keeps the focus for it.</summary>
public sealed class MoveHandlerTests
{
    private sealed class Stepper : Selectable, IMoveHandler
    {
        public int Value;

        /// <summary>
        /// Returning false hands the direction back to navigation; returning true uses it up.
        /// </summary>
        public bool OnMove(MoveDirection direction)
        {
            if (direction is not (MoveDirection.Left or MoveDirection.Right)) return false;
            Value += direction == MoveDirection.Right ? 1 : -1;
            return true;
        }
    }

    [Theory]
    [InlineData(Key.Right, 1, "Stepper")]
    [InlineData(Key.Left, -1, "Stepper")]
    [InlineData(Key.Down, 0, "Below")]
    public void The_widget_takes_its_directions_and_the_others_move_the_focus(Key key, int value, string focused)
    {
        using var screen = new UiScreen();
        // Lies to the right of the stepper, so a Right key that wrongly moved the focus would have
        // somewhere to go.
        screen.Button("Right", 900f, 400f);
        screen.Button("Below", 400f, 100f);
        Stepper stepper = screen.Box("Stepper", 400f, 400f, 100f, 100f).Entity.AddComponent<Stepper>();
        screen.Events.SetSelected(stepper.Entity);

        screen.Tap(key);

        Assert.Equal(value, stepper.Value);
        Assert.Equal(focused, screen.Events.Selected?.Name);
    }
}
