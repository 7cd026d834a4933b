/*
 * Selects the test Routine.IsReady applies before a waiting routine resumes.
 */
namespace Quill.Engine;

internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    Routine,
}
