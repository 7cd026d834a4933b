/*
 * Runs a TriggeredEndLevel zone once for each set of player flags and dialog setting, and checks
 * whether the level ends at once, waits for the dialog or goes on.
 */
using Quill.Engine;

namespace Quill.Game.Tests.HUD;

public sealed class TriggeredEndLevelTests
{
    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, false, 0)]
    [InlineData(true, true, false, 1)]
    [InlineData(true, true, true, 0)]
    public void The_end_zone_finishes_the_level_only_for_a_player_coming_off_the_flag_pole(bool ignoreInput, bool offThePole, bool rateDialog, int levelEnds)
    {
        using var scene = new HudScene();
        TriggeredEndLevel zone = scene.World.CreateEntity("End").AddComponent<TriggeredEndLevel>();
        zone.showRateMyAppDialog = rateDialog;
        // The flags are set after this frame, so it cannot change them before the zone runs.
        scene.World.Step();
        (scene.Player.ignoreInput, scene.Player.hitFlagPoleBlock) = (ignoreInput, offThePole);

        zone.Run();

        Assert.Equal(levelEnds, RunStatistics.LevelEnds);
        Assert.Equal(ignoreInput && offThePole, scene.Player.dontCallMoveOnController);
        Assert.Equal(rateDialog && offThePole, scene.Hud.rateAppLayer!.ActiveSelf);
        if (rateDialog && offThePole)
        {
            // With the dialog open Run has left the count at 0; dismissing it is what ends the
            // level.
            zone.DialogBoxDismissed();
            Assert.Equal(1, RunStatistics.LevelEnds);
        }
    }
}
