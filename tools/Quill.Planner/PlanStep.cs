namespace Quill.Planner;

/// <summary>One line of a plan: what to do, its arguments, and where it was written (for messages).</summary>
/// <param name="X">the x to run or jump at, or the y a platform is waited for at</param>
/// <param name="Frames">frames to wait or to hold the jump</param>
/// <param name="EntityId">the level file's id of the entity waited for</param>
public sealed record PlanStep(PlanStepKind Kind, float X, int Frames, string? EntityId, int Line, string Text)
{
    /// <summary>"Level_1_1.plan, line 4 (jump-at 14.2)".</summary>
    public string Where(string source) => $"{source}, line {Line} ({Text})";
}
