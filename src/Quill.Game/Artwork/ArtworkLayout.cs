using Quill.Engine;

namespace Quill;

/// <summary>
/// A prepared screen of the artwork scene, kept across scene loads: when shown it opens its scene or level (from its
/// save slot, if it names one), plays it (a level with its input script, as a run with that script would) for its frames, then stops
/// the world so it stands still for its picture.
/// </summary>
public sealed class ArtworkLayout : Component
{
    /// <summary>The scene to open, when not a level.</summary>
    public string? scene;

    /// <summary>The level to open as the current level.</summary>
    public string? level;

    /// <summary>What the player presses, frames counted as in a run that starts with the level.</summary>
    public InputScript? input;

    /// <summary>Frames played before the layout stands still.</summary>
    public int frames = 1;

    /// <summary>The save slot chosen before the scene opens; none leaves the game as it is.</summary>
    public int? slot;

    private long _openedAt = -1;

    /// <summary>The layout has played its frames and stands still.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Each time it is shown: the world runs again and the scene opens.</summary>
    protected override void OnEnable()
    {
        IsReady = false;
        Time.TimeScale = 1f;
        if (slot is { } index) GameState.instance?.ChooseSlot(index);
        _openedAt = World.Clock.FrameCount;
        GameSetup.LeaveStartScene(World, level is null ? scene : null, level);
        if (input is null) return;
        // What a run holds from its first frame is held from the level's first frame here too.
        input.Apply(1, World.Input);
        World.BeforeUpdates += PlayInput;
    }

    /// <summary>Each time it is hidden: its input stops (keys of the layout shown next are not its to let go).</summary>
    protected override void OnDisable()
    {
        World.BeforeUpdates -= PlayInput;
        if (input is not null && !IsReady) ReleaseKeys();
    }

    /// <summary>Each frame: once the frames are played, the world stops.</summary>
    protected override void Update()
    {
        if (IsReady || World.Clock.FrameCount - _openedAt < frames) return;
        World.BeforeUpdates -= PlayInput;
        ReleaseKeys();
        Time.TimeScale = 0f;
        IsReady = true;
    }

    // A run's script frame 1 is the frame its level was asked for, and a key set now is held from the next frame on.
    private void PlayInput()
    {
        long frame = World.Clock.FrameCount + 1 - _openedAt;
        if (frame >= 0) input!.Apply((int)frame, World.Input);
    }

    private void ReleaseKeys()
    {
        foreach (Key key in Enum.GetValues<Key>()) World.Input.SetKey(key, false);
    }
}
