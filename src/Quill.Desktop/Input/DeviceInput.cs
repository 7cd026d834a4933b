using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Quill.Engine;
using EngineKey = Quill.Engine.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Quill.Desktop;

/// <summary>
/// Reads the keyboard, the mouse, touches and every connected gamepad once per frame and hands the logical keys
/// and the pointer to the world's input, the keyboard and the gamepads each as their own source of the frame's
/// snapshot (the four gamepads together are one pad, handed over as a <see cref="PadState"/> exactly as an input
/// script's pad lines are). Gamepads may come and go at any time: each frame polls all four.
/// </summary>
public sealed class DeviceInput
{
    private static readonly EngineKey[] LogicalKeys = Enum.GetValues<EngineKey>();
    private readonly XnaKeys[][] _bindings;

    public DeviceInput(IReadOnlyDictionary<EngineKey, string[]> bindings)
    {
        _bindings = new XnaKeys[LogicalKeys.Length][];
        foreach (EngineKey key in LogicalKeys)
        {
            string[] names = bindings.TryGetValue(key, out string[]? n) ? n : DesktopSettings.DefaultBindings()[key];
            _bindings[(int)key] = names.Select(name => Enum.TryParse(name, out XnaKeys k) ? k : XnaKeys.None)
                .Where(k => k != XnaKeys.None).ToArray();
        }
    }

    /// <summary>Reads the devices and sets the world's input for the coming frame.</summary>
    public void Poll(InputState input, bool windowActive)
    {
        if (!windowActive)
        {
            input.ReleaseAll();
            return;
        }
        KeyboardState keyboard = Microsoft.Xna.Framework.Input.Keyboard.GetState();
        PadState pad = PadState.Released;
        for (int i = 0; i < 4; i++) pad = pad.Merge(ReadGamePad(GamePad.GetState((PlayerIndex)i)));
        input.SetPad(pad);
        foreach (EngineKey key in LogicalKeys)
        {
            bool held = false;
            foreach (XnaKeys bound in _bindings[(int)key]) held |= keyboard.IsKeyDown(bound);
            input.SetKey(key, held, InputSource.Keyboard);
        }

        TouchCollection touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            TouchLocation touch = touches[0];
            input.SetPointer(new System.Numerics.Vector2(touch.Position.X, touch.Position.Y), touch.State is TouchLocationState.Pressed or TouchLocationState.Moved);
            return;
        }
        MouseState mouse = Mouse.GetState();
        input.SetPointer(new System.Numerics.Vector2(mouse.X, mouse.Y), mouse.LeftButton == ButtonState.Pressed);
    }

    /// <summary>What one real pad holds, as the engine names it.</summary>
    internal static PadState ReadGamePad(GamePadState pad)
    {
        if (!pad.IsConnected) return PadState.Released;
        PadButtons buttons = PadButtons.None;
        if (pad.Buttons.A == ButtonState.Pressed) buttons |= PadButtons.A;
        if (pad.Buttons.B == ButtonState.Pressed) buttons |= PadButtons.B;
        if (pad.Buttons.X == ButtonState.Pressed) buttons |= PadButtons.X;
        if (pad.Buttons.Y == ButtonState.Pressed) buttons |= PadButtons.Y;
        if (pad.Buttons.Start == ButtonState.Pressed) buttons |= PadButtons.Start;
        if (pad.Buttons.Back == ButtonState.Pressed) buttons |= PadButtons.Back;
        if (pad.DPad.Left == ButtonState.Pressed) buttons |= PadButtons.DPadLeft;
        if (pad.DPad.Right == ButtonState.Pressed) buttons |= PadButtons.DPadRight;
        if (pad.DPad.Up == ButtonState.Pressed) buttons |= PadButtons.DPadUp;
        if (pad.DPad.Down == ButtonState.Pressed) buttons |= PadButtons.DPadDown;
        Vector2 stick = pad.ThumbSticks.Left;
        return new PadState(buttons, new System.Numerics.Vector2(stick.X, stick.Y));
    }
}
