namespace Quill.Game.Tests.Scripting;

/// <summary>A scene trigger whose set piece counts its runs, after the base has logged its line.</summary>
public sealed class CountingSceneTrigger : SceneTriggerController
{
    public int Runs { get; private set; }

    public override void Run()
    {
        base.Run();
        Runs++;
    }
}
