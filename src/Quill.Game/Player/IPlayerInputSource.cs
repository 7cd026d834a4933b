namespace Quill;

/// <summary>
/// On-screen controls the player reads besides the keyboard (the level HUD's arrows). The flags hold for the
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
