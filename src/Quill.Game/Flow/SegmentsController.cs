using Quill.Engine;

namespace Quill;

/// <summary>
/// Divides the level along x by a row of boundary markers and names the segment of a position: the number of
/// boundaries passed (0 before the first, the array's length beyond the last). Every death is attributed to the
/// segment it happened in; a hint's replay begins there.
/// </summary>
public sealed class SegmentsController : Component
{
    /// <summary>The segment boundaries, in increasing x.</summary>
    public Transform[] segments = [];

    private static readonly WorldLocal<SegmentsController> s_instance = new();

    /// <summary>The level's segment keeper, set when it is created.</summary>
    public static SegmentsController? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>Report <see cref="forcedSegment"/> for every position.</summary>
    public bool forceSegment;

    public int forcedSegment;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The count of boundaries left of <paramref name="x"/>; a position on a boundary has not passed it.</summary>
    public int SegmentForPosition(float x)
    {
        if (forceSegment) return forcedSegment;
        int i = 0;
        while (i < segments.Length && x > segments[i].Position.X) i++;
        return i;
    }
}
