using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Items;

/// <summary>What the power-ups do to the player, whichever of the two moves into the other.</summary>
public class PowerUpPlayerTests
{
    private static T Place<T>(PlayerScene scene, string template, Vector2 at) where T : Component =>
        scene.World.Instantiate(scene.World.Assets.LoadTemplate($"Prefabs/{template}"), new Vector3(at, 0f), Quaternion.Identity).GetComponent<T>()!;

    /// <summary>An item standing on the floor at <paramref name="x"/>.</summary>
    private static Vector2 OnFloor(float x) => new(x, PlayerScene.FloorTop + 0.25f);

    /// <summary>
    /// The item walks right into the back of the player, who faces right: the player's own rays look ahead, so the
    /// contact is the item's.
    /// </summary>
    private static void ComesFromBehind(WalkingItem item) => item.direction = 1;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_red_mushroom_makes_the_player_super_and_is_used_up(bool playerWalksIntoIt)
    {
        using var scene = new PlayerScene(playerX: 10f);
        var mushroom = Place<RedMushroomController>(scene, "RedMushroom", OnFloor(playerWalksIntoIt ? 11.5f : 8.5f));
        if (playerWalksIntoIt) mushroom.speed = 0f;
        else ComesFromBehind(mushroom);
        scene.Begin();

        if (playerWalksIntoIt) scene.Hold(Key.Right);
        scene.StepUntil(() => scene.Player.isSuper, 120);
        scene.Step();

        Assert.True(mushroom.IsDestroyed);
        Assert.False(scene.Player.isDead);
    }

    public static TheoryData<string, bool, bool> Killers => new()
    {
        // template, the player walks into it (else it walks into the player), the item is gone afterwards
        { "PurpleMushroom", true, false },
        { "PurpleMushroom", false, true },
        { "Starman", true, false },
        { "Starman", false, false },
    };

    [Theory]
    [MemberData(nameof(Killers))]
    public void A_purple_mushroom_or_a_star_kills_the_player_and_the_mushroom_goes_only_when_it_moved_into_the_player(string template, bool playerWalksIntoIt, bool gone)
    {
        using var scene = new PlayerScene(playerX: 10f);
        var item = Place<WalkingItem>(scene, template, OnFloor(playerWalksIntoIt ? 11.5f : 8.5f));
        if (playerWalksIntoIt) item.speed = 0f;
        else ComesFromBehind(item);
        if (item is StarController star) star.bounceSpeed = 0f;
        scene.Begin();

        if (playerWalksIntoIt) scene.Hold(Key.Right);
        scene.StepUntil(() => scene.Player.isDead, 120);
        scene.Step();

        Assert.Equal(gone, item.IsDestroyed);
    }

    [Fact]
    public void Touching_a_fire_flower_kills_the_player_and_takes_the_flower_away()
    {
        using var scene = new PlayerScene(playerX: 10f);
        var flower = Place<FireFlowerController>(scene, "FireFlower", OnFloor(11.5f));
        scene.Begin();

        scene.Hold(Key.Right);
        scene.StepUntil(() => scene.Player.isDead, 120);
        scene.Step();

        Assert.True(flower.IsDestroyed);
    }
}
