using Quill.Engine;

namespace Quill;

/// <summary>Drops the listed bricks and sets the boss's "cut_rope" animation parameter: the boss swings at the rope.</summary>
public sealed class BridgeTrigger : SceneTriggerController, IChecksFields
{
    public BrickController?[] bricks = [];

    /// <summary>The entity whose animation cuts the rope.</summary>
    public Entity? boss;

    public override void Run()
    {
        foreach (BrickController? brick in bricks)
        {
            if (brick is not null && !brick.IsDestroyed) brick.MakeFall();
        }
        if (boss is { IsDestroyed: false } && boss.GetComponent<Animator>() is { } animator) animator.SetBool(BossCat.CutRopeParameter, true);
    }

    public void CheckFields()
    {
        if (boss is null) throw new EntityFieldException(Name, nameof(boss), "the boss that cuts the rope is missing");
        if (boss.GetComponent<Animator>() is null) throw new EntityFieldException(Name, nameof(boss), $"'{boss.Name}' has no animation to swing at the rope with");
    }
}
