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
    private readonly XnaKeys[] _pressed = new XnaKeys[16];
    private KeyboardState _previousKeyboard;

    public DeviceInput(IReadOnlyDictionary<EngineKey, string[]> bindings)
    {
        _bindings = new XnaKeys[LogicalKeys.Length][];
        Rebind(bindings);
    }

    /// <summary>Binds the physical keys anew, as the player chose them on the options screen.</summary>
    public void Rebind(IReadOnlyDictionary<EngineKey, string[]> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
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
        ReportNewKey(input, keyboard);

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

    /// <summary>Tells the world of a physical key that went down since the last poll (the options screen's key prompt reads it).</summary>
    internal void ReportNewKey(InputState input, KeyboardState keyboard)
    {
        int count = keyboard.GetPressedKeyCount();
        // More keys than a hand holds is no choice of one; the buffer is kept small and reused.
        if (count > _pressed.Length) count = 0;
        else keyboard.GetPressedKeys(_pressed);
        for (int i = 0; i < count; i++)
        {
            if (!_previousKeyboard.IsKeyDown(_pressed[i]))
            {
                input.PressPhysicalKey(KeyName(_pressed[i]));
                break;
            }
        }
        _previousKeyboard = keyboard;
    }

    /// <summary>The name settings.json and the prompt use for a key; cached, so a key press builds no text.</summary>
    private static string KeyName(XnaKeys key)
    {
        int index = (int)key;
        if ((uint)index >= (uint)s_keyNames.Length) return key.ToString();
        return s_keyNames[index] ??= key.ToString();
    }

    private static readonly string?[] s_keyNames = new string?[256];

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
