/*
 * Checks where FollowTargetCastle puts the camera, the backdrop and four parallax tiles after a
 * single world step. The scene is built by hand, the target is placed at one x per case, and the
 * expected tile positions are worked out independently in double precision. The x values lie on
 * both sides of a period's edge and below zero.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Camera;

public class FollowTargetCastleTests
{
    public static TheoryData<float> CameraXs => new() { 0f, 3f, 11.9f, 12f, 12.1f, 40f, -5f };

    /// <summary>Tiles 2 units wide (a 1-unit sprite at x scale 2), factor 3: a period of 12 units.</summary>
    [Theory]
    [MemberData(nameof(CameraXs))]
    public void The_parallax_tiles_drift_back_at_a_third_of_the_camera_speed_and_jump_a_pair_each_period(float targetX)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        Sprite square = world.Assets.Library.Atlas.GetSprite("player_jump");
        Entity camera = world.CreateEntity("Main Camera");
        camera.Tag = GameTags.MainCamera;
        camera.AddComponent<Quill.Engine.Camera>().OrthographicSize = 3f;
        var castle = camera.AddComponent<FollowTargetCastle>();
        castle.target = world.CreateEntity("Target");
        castle.target.Transform.Position = new Vector3(targetX, 7f, 0);
        castle.background_1 = world.CreateEntity("Backdrop");
        castle.background_1.Transform.Position = new Vector3(0, 0, 5);
        Entity[] tiles = new Entity[4];
        for (int i = 0; i < 4; i++)
        {
            tiles[i] = world.CreateEntity("Tile" + i);
            tiles[i].AddComponent<SpriteRenderer>().Sprite = square;
            // Dividing by the sprite's own width makes each tile 2 units wide whatever the size of
            // the art.
            tiles[i].Transform.LocalScale = new Vector3(2f / square.Size.X, 1, 1);
            tiles[i].Transform.Position = new Vector3(0, 1 + i, 2);
        }
        (castle.paralax_a, castle.paralax_b, castle.paralax_c, castle.paralax_d) = (tiles[0], tiles[1], tiles[2], tiles[3]);

        world.Step();

        // Floor keeps the period's start at or below the target for negative x too: -5 gives start
        // -12 and a = -12 + 7 * 2 / 3 = -7.33. Just under 12, a nears 8; at 12 it is 12, a jump of
        // two tiles.
        double period = 12, start = Math.Floor(targetX / period) * period;
        double a = start + (targetX - start) * 2 / 3;
        Assert.Equal(new Vector3(targetX, 3f, -0f), camera.Transform.Position);
        Assert.Equal(new Vector3(targetX, 3f, 5f), castle.background_1.Transform.Position);
        // Neighbouring tiles overlap by 0.01: b lies right of a, c left of a, and d right of b.
        float[] expected = [(float)a, (float)(a + 2 - 0.01), (float)(a - 2 + 0.01), (float)(a + 2 - 0.01 + 2 - 0.01)];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i], tiles[i].Transform.Position.X, 3);
            Assert.Equal((1f + i, 2f), (tiles[i].Transform.Position.Y, tiles[i].Transform.Position.Z));
        }
    }
}
