using Quill.Engine;

namespace Quill;

/// <summary>Death: once per level run, it costs a life, is saved at once and is attributed to a segment.</summary>
public sealed partial class Player
{
    /// <summary>The dead body's jump before it falls through the level.</summary>
    public const float DeathJumpVelocity = 15f;

    /// <summary>Seconds between the death and the death layer.</summary>
    public const float DeathLayerDelay = 2f;

    /// <summary>Kills the player; later calls, and every call while super, are ignored.</summary>
    public void Die()
    {
        if (isDead || InSuperForm) return;
        RunStatistics.CountDeath();

        if (followScript is not null) followScript.target = null;

        if (controller is not null)
        {
            controller.handleNoCollisions = true;
            controller.collisions.Reset();
        }

        ignoreInput = true;
        dontCallMoveOnController = false;
        velocity.Y = DeathJumpVelocity;
        notGroundedThisFrame = true;

        Entity.LayerName = GameLayers.Trigger;

        isDead = true;
        AnimatorPlay(DIE);
        SFXPlayer.Play(deathSoundClip, 1f);

        RecordDeath();

        if (HudLink.Hud is { } hud)
        {
            hud.muteBGM();
            hud.ShowDeathLayer(DeathLayerDelay);
        }
    }

    private void RecordDeath()
    {
        GameState? state = GameState.instance;
        if (state is null)
        {
            Log.Warning("The player died with no game state; the death is not counted.");
            return;
        }
        if (state.currentSlot is { } slot) slot.lives -= 1;
        else Log.Warning("The player died while no save slot was chosen; no life is taken.");
        state.SaveData();
        state.CountSlotDeath();

        if (SegmentsController.instance is { } segments) state.deathSegment = segments.SegmentForPosition(Transform.Position.X);
        else Log.Warning("The level has no segment keeper; the death segment stays " + state.deathSegment + ".");
    }
}
