using Quill.Engine;

namespace Quill;

/// <summary>
/// A plain player for a recording placed in a scene: no loading, no pause. Segment 0 plays the whole recording;
/// another plays that death segment, beginning live with the segment's first frame.
/// </summary>
public sealed class Replayer : Component
{
    public Recording? recording;
    public int frameIndex;
    public int segment;
    private FramePlayer? lastUpdate;
    private int startFrame;
    private int endFrame;

    private bool started;

    public int EndFrame => endFrame;

    protected override void OnEnable()
    {
        if (started || recording is null) return;
        started = true;
        if (segment != 0 && PlayRecording.SegmentProblem(recording, segment) is { } problem)
        {
            Log.Error("Replayer: " + problem + "; nothing is played.");
            return;
        }
        Application.TargetFrameRate = UISolutionScene.SceneFrameRate;
        lastUpdate = new FramePlayer();
        startFrame = 0;
        if (segment != 0)
        {
            (startFrame, endFrame) = (recording.segments![segment - 1].x, recording.segments[segment - 1].y);
            for (int f = 0; f < startFrame; f++) lastUpdate.Play(recording, f);
            frameIndex = startFrame;
        }
        else
        {
            endFrame = (recording.frames?.Count ?? 0) - 1;
            frameIndex = 0;
        }
    }

    protected override void Update()
    {
        if (lastUpdate is null) return;
        if (frameIndex < endFrame)
        {
            lastUpdate.Play(recording!, frameIndex);
            frameIndex++;
        }
    }
}
