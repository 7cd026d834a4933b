using Quill.Engine;

namespace Quill;

/// <summary>The keys in force, as the controls help and the options screen tell them.</summary>
public static class ControlsHelp
{
    /// <summary>One line an action, with its pad button where it has one, then pause and back.</summary>
    public static string Text(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string Keys(Key key) => KeyRebinding.KeysText(options, key);
        string Pad(PadButtons button) => button == PadButtons.None ? "" : "   " + KeyNames.Display(button);
        return "MOVE: " + Keys(Key.Left) + "  -  " + Keys(Key.Right) + "\n"
            + "JUMP: " + Keys(Key.Up) + Pad(options.Pad.Jump) + "\n"
            + "DOWN A PIPE: " + Keys(Key.Down) + "\n"
            + "RESTART AFTER A DEATH: " + Keys(Key.R) + Pad(options.Pad.Restart) + "\n"
            + PauseAndConfirm;
    }

    /// <summary>The keys no one can move: going back (pausing in a level) and confirming.</summary>
    public const string PauseAndConfirm = "PAUSE, BACK: ESC   PAD B, START\nCONFIRM: ENTER, SPACE   PAD A";
}
