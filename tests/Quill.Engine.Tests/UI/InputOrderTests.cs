/*
 * Checks that a component's Update sees the pointer events of the same frame, whatever the order
 * of creation. The reader is made before the event system and notes the probe's Held once per
 * update.
 */
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

public sealed class InputOrderTests
{
    private sealed class EarlyReader : Component
    {
        public PointerProbe? Arrow;
        public readonly List<bool> Seen = new();

        protected internal override void Update() => Seen.Add(Arrow?.Held ?? false);
    }

    [Fact]
    public void Updates_see_this_frames_pointer_events_even_when_created_before_the_event_system()
    {
        using var world = new World();
        EarlyReader reader = world.CreateEntity("player").AddComponent<EarlyReader>();
        Ui.EventSystem(world);
        Canvas canvas = Ui.Canvas(world);
        Image arrow = Ui.Image(canvas.RectTransform, "arrow", null, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10, 10), new System.Numerics.Vector2(100, 100));
        reader.Arrow = arrow.Entity.AddComponent<PointerProbe>();
        world.Step();

        System.Numerics.Vector2 centre = arrow.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;
        world.Input.SetPointer(centre, true);
        world.Step();
        world.Input.SetPointer(centre, false);
        world.Step();

        // One entry per step: idle, pressed, released. Were events delivered after the updates,
        // the press would show a frame late, as false, false, true.
        Assert.Equal([false, true, false], reader.Seen);
    }
}
