namespace Quill;

/// <summary>
/// The on-screen controls' own record of their arrows (the level HUD's). The player does not read it: the arrows
/// feed the frame's input snapshot as on-screen buttons, and the player reads the snapshot. The flags hold for the
/// frame they describe; the source clears its one-frame flags after all movement.
/// </summary>
public interface IPlayerInputSource
{
    /// <summary>The up button went down this frame.</summary>
    bool InputUp { get; }

    /// <summary>The down button is held.</summary>
    bool InputDown { get; }

    bool InputLeft { get; }

    bool InputRight { get; }

    /// <summary>The up button is held.</summary>
    bool RawInputUp { get; }

    /// <summary>The up button was released this frame.</summary>
    bool InputUpReleased { get; }
}
