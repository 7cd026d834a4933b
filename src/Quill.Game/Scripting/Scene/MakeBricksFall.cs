using Quill.Engine;

namespace Quill;

/// <summary>Rains the listed bricks down; each breaks where it lands.</summary>
public sealed class MakeBricksFall : SceneTriggerController
{
    public Entity?[] gos = [];

    public override void Run()
    {
        Log.Info("Raining bricks.");
        foreach (Entity? entity in gos)
        {
            if (entity && entity!.GetComponent<BrickController>() is { } brick) brick.MakeFall();
        }
    }
}
