/*
 * Follows a player launched towards the clouds until goingToClouds clears, once with a cloud area
 * switch in the scene and once without. With one, the switch moves the player and input returns;
 * without one, the launch ends in a death and a warning.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Player;

public sealed class PlayerCloudTests
{
    /// <summary>A cloud area switch that puts the player where the cloud area begins, as the real one does.</summary>
    private sealed class CloudArea : Component, ICloudAreaSwitcher
    {
        /// <summary>
        /// Far from the start, so the X check can only pass if the switch moved the player.
        /// </summary>
        public static readonly Vector3 Arrival = new(40f, 30f, 0f);

        public int Arrivals { get; private set; }

        public void OnSwitchToArea()
        {
            Arrivals++;
            if (Quill.Player.instance is { } player) player.Transform.Position = Arrival;
        }

        public void SwitchArea()
        {
        }
    }

    /// <summary>
    /// Sets the launch flags directly, so no launching object is needed; the player's own frames do
    /// the rest.
    /// </summary>
    private static void Launch(Quill.Player player)
    {
        (player.ignoreInput, player.goingToClouds, player.notGroundedThisFrame) = (true, true, true);
    }

    [Fact]
    public void A_launch_carries_the_player_up_to_the_scenes_cloud_area_and_gives_it_back_its_input()
    {
        using var scene = new PlayerScene();
        CloudArea clouds = scene.World.CreateEntity("SwitchToCloudArea").AddComponent<CloudArea>();
        scene.Begin();

        Launch(scene.Player);
        // The limit of 300 frames ends the wait if the flag is never cleared.
        scene.StepUntil(() => !scene.Player.goingToClouds, limit: 300);

        Assert.Equal(1, clouds.Arrivals);
        Assert.Equal(CloudArea.Arrival.X, scene.Position.X, 3);
        Assert.False(scene.Player.isDead);
        Assert.False(scene.Player.ignoreInput);
        Assert.DoesNotContain(scene.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("clouds"));
    }

    [Fact]
    public void Without_a_cloud_area_the_launched_player_dies_and_the_log_says_why()
    {
        using var scene = new PlayerScene().Begin();
        // Read before the launch, because the death must cost exactly one life from whatever the
        // slot held.
        int lives = scene.State.currentSlot!.lives;

        Launch(scene.Player);
        scene.StepUntil(() => !scene.Player.goingToClouds, limit: 300);

        Assert.True(scene.Player.isDead);
        Assert.Equal(lives - 1, scene.State.currentSlot.lives);
        Assert.Single(scene.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no cloud area switch"));
    }
}
