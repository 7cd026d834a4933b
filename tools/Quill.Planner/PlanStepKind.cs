namespace Quill.Planner;

/// <summary>What one line of a plan asks the player to do.</summary>
public enum PlanStepKind
{
    RunTo,
    RunLeftTo,
    JumpAt,
    HoldJump,
    WaitUntilGrounded,
    Wait,
    WaitForPlatform,
    Release,
    Down,
    UntilLevelEnd,
}
