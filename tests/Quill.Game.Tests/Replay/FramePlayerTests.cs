/*
 * Checks that recorded frames play back as the right entities, camera and debris. Some tests hand
 * a recording to FramePlayer, which repeats the actions that report false; others call DoAction
 * directly and read the world afterwards. An action returns false while something it needs, such
 * as a parent or a target, does not exist yet, and this is what lets actions stand in a frame in
 * any workable order.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>Playing one recorded frame: actions retried within the frame, and the bound on retrying.</summary>
public sealed class FramePlayerTests
{
    /// <summary>Done from its <see cref="readyOnCall"/>-th call on; never done when that is 0.</summary>
    private sealed class WaitingAction(int readyOnCall) : FrameAction("Waiting")
    {
        public int Calls { get; private set; }

        /// <summary>
        /// The count goes up before the comparison, so it includes calls that fail. The second
        /// condition is needed for 0, which the first would accept at once.
        /// </summary>
        public override bool DoAction() => ++Calls >= readyOnCall && readyOnCall > 0;
    }

    /// <summary>
    /// The first try and ten more passes make 11 calls at most. Warnings begin with the seventh
    /// call: 7 calls give 1 and 11 give 5. An action ready on call 11 just makes it, while 12 and 0
    /// run out and are dropped.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(7, 7, 1)]
    [InlineData(11, 11, 5)]
    [InlineData(0, 11, 5)]
    [InlineData(12, 11, 5)]
    public void An_action_not_done_is_retried_until_done_or_ten_passes_have_gone(int readyOnCall, int calls, int warnings)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        // Play is given no world, so the one it should act on has to be made current first.
        world.MakeCurrent();
        var waiting = new WaitingAction(readyOnCall);
        var after = new WaitingAction(1);
        var recording = new Recording();
        var frame = new Frame();
        frame.AddAction(waiting);
        frame.AddAction(after);
        recording.AddFrame(frame);

        new FramePlayer().Play(recording, 0);

        Assert.Equal(calls, waiting.Calls);
        // The second action runs once although the first is still waiting: it is not held up, and
        // once done it is not repeated in later passes.
        Assert.Equal(1, after.Calls);
        Assert.Equal(warnings, world.Log.Lines.Count(l => l.Text.StartsWith("Can't play frame after", StringComparison.Ordinal)));
        bool dropped = world.Log.Lines.Any(l => l.Text.Contains("could not be played after 10 passes", StringComparison.Ordinal));
        Assert.Equal(readyOnCall is 0 or > 11, dropped);
    }

    [Fact]
    public void A_child_recorded_before_its_parent_is_created_under_it_in_the_same_frame()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        var recording = new Recording();
        var frame = new Frame();
        // The parent, 7, comes later in the frame, so this action cannot finish on the first pass
        // and relies on the retry. Its position is relative to the parent: (1, 0) + (5, 2) gives
        // the (6, 2) checked below.
        frame.AddAction(new FrameActionCreate { id = 8, parentID = 7, position = new Vector3(1f, 0f, 0f), sprite = TestSprites.Goomba });
        frame.AddAction(new FrameActionCreate { id = 7, position = new Vector3(5f, 2f, 0f) });
        recording.AddFrame(frame);

        new FramePlayer().Play(recording, 0);

        Entity child = world.Find("8")!;
        Assert.Equal("7", child.Transform.Parent?.Entity.Name);
        Assert.Equal(new Vector3(6f, 2f, 0f), child.Transform.Position);
        Assert.Same(TestSprites.Goomba, child.GetComponent<SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// Both cases record the size (3, 2). Drawn simple, the renderer must ignore it and stay at (1,
    /// 1).
    /// </summary>
    public static TheoryData<SpriteDrawMode, Vector2, Vector2> DrawModes => new()
    {
        { SpriteDrawMode.Simple, new Vector2(3f, 2f), Vector2.One },
        { SpriteDrawMode.Sliced, new Vector2(3f, 2f), new Vector2(3f, 2f) },
    };

    [Theory]
    [MemberData(nameof(DrawModes))]
    public void A_created_sprite_is_drawn_sliced_at_its_size_only_when_recorded_sliced(SpriteDrawMode mode, Vector2 size, Vector2 shown)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        var create = new FrameActionCreate
        {
            id = 3, sprite = TestSprites.Brick, drawMode = mode, size = size, flipX = true, visible = false, orderInLayer = 4,
            sortingLayerID = SortingLayers.RankOf(SortingLayers.Default), color = new Vector4(1f, 0.5f, 0.25f, 0.5f),
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), scale = new Vector3(2f, 1f, 1f),
        };
        Assert.True(create.DoAction());
        SpriteRenderer renderer = world.Find("3")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal((mode, shown), (renderer.DrawMode, renderer.Size));
        Assert.Equal((true, false, 4, create.color), (renderer.FlipX, renderer.Enabled, renderer.SortingOrder, renderer.Color));
        Assert.Equal(create.scale, renderer.Transform.LocalScale);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1 instead of the components.
        Assert.True(MathF.Abs(Quaternion.Dot(create.rotation, renderer.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void The_camera_set_up_waits_for_its_target_and_then_follows_it()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        world.Scenes.LoadScene(SolutionScene.Name);
        world.Step();
        var setup = new FrameActionCameraSetup { targetID = 5, cameraMin = new Vector3(-1f, 0f, 0f), cameraMax = new Vector3(40f, 0f, 0f), backgroundSprite = TestSprites.Sky };
        // Entity 5 does not exist yet, so the setup must report that it is not done. The same
        // action succeeds once the target has been created.
        Assert.False(setup.DoAction());
        Assert.True(new FrameActionCreate { id = 5 }.DoAction());
        Assert.True(setup.DoAction());

        FollowTarget follow = world.FindObjectOfType<FollowTarget>()!;
        Assert.Equal("5", follow.target?.Name);
        Assert.Equal(setup.cameraMax, follow.cameraMax!.Transform.Position);
        Entity background = world.Find("Background")!;
        Assert.Same(TestSprites.Sky, background.GetComponent<SpriteRenderer>()!.Sprite);
        // Half the view's height below the camera's centre, which puts the background's origin on
        // the bottom edge of the view.
        Assert.Equal(-Quill.Engine.Camera.Main!.OrthographicSize, background.Transform.LocalPosition.Y);

        // Moves the existing marker, so the camera follows the new bound without being set up
        // again.
        Assert.True(new FrameActionCameraBounds { cameraMax = new Vector3(60f, 0f, 0f) }.DoAction());
        Assert.Equal(60f, follow.cameraMax.Transform.Position.X);
    }

    [Fact]
    public void Debris_is_thrown_by_playback_itself_up_and_to_either_side_and_falls_away()
    {
        using var world = new World(new WorldOptions { Seed = 3 });
        GameSetup.Configure(world);
        BrickPartPool.AddTo(world, null);
        var position = new Vector3(3f, 2f, 0f);
        for (int i = 0; i < 20; i++) Assert.True(new FrameActionSpawnBrickPart { pos = position, tileset = 2 }.DoAction());

        var parts = new List<BrickPartController>();
        world.FindObjectsOfType(parts);
        Assert.Equal(20, parts.Count);
        Assert.All(parts, part =>
        {
            // No frame has run since the throw, so the parts are still exactly where they were
            // created.
            Assert.Equal(position, part.Transform.Position);
            // The sideways speed is checked by size because it may go either way; the upward speed
            // has to be positive. The fixed seed makes the twenty throws repeatable, so finding
            // both directions below does not depend on luck.
            Assert.InRange(MathF.Abs(part.velocity.X), FrameActionSpawnBrickPart.MinSpeed, FrameActionSpawnBrickPart.MaxSpeed);
            Assert.InRange(part.velocity.Y, FrameActionSpawnBrickPart.MinSpeed, FrameActionSpawnBrickPart.MaxSpeed);
        });
        Assert.Contains(parts, part => part.velocity.X < 0f);
        Assert.Contains(parts, part => part.velocity.X > 0f);

        world.Step(180);
        parts.Clear();
        world.FindObjectsOfType(parts);
        Assert.Empty(parts);
    }

    [Theory]
    [InlineData(1, "ground_meadow_top")]
    [InlineData(2, "ground_dusk_top")]
    [InlineData(3, "ground_sky_top")]
    public void Thrown_debris_shows_the_art_of_the_tileset_it_was_recorded_with(int tileset, string sprite)
    {
        // Builds a content folder of its own with a part template that names a different sprite
        // for each tileset, so that the sprite shown tells which tileset was used.
        string root = Directory.CreateTempSubdirectory("fickleland-debris-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Prefabs"));
            foreach (string file in Directory.GetFiles(SolutionRecording.ContentFile("Sprites")))
            {
                Directory.CreateDirectory(Path.Combine(root, "Sprites"));
                File.Copy(file, Path.Combine(root, "Sprites", Path.GetFileName(file)));
            }
            // The file name comes from the pool's own constant, so the pool finds this template
            // when it looks under the new root. The folder it goes into has to exist first.
            File.WriteAllText(Path.Combine(root, BrickPartPool.DefaultPartTemplate + ".json"), """
                { "name": "BrickPart", "tag": "BrickPart", "components": [
                    { "type": "SpriteRenderer", "fields": { "Sprite": "ground_chunk" } },
                    { "type": "BrickPartController", "fields": { "tileset1": "ground_meadow_top", "tileset2": "ground_dusk_top", "tileset3": "ground_sky_top" } } ] }
                """);
            using var world = new World(new WorldOptions { Seed = 3, ContentRoot = root });
            GameSetup.Configure(world);
            BrickPartPool.AddTo(world, null);

            Assert.True(new FrameActionSpawnBrickPart { pos = new Vector3(1f, 2f, 0f), tileset = tileset }.DoAction());

            BrickPartController part = world.FindObjectOfType<BrickPartController>()!;
            Assert.Equal(sprite, part.Entity.GetComponent<SpriteRenderer>()!.Sprite?.Name);
        }
        finally
        {
            // Runs even when a check fails. The world is declared inside the try block, so it is
            // disposed before its content folder is deleted.
            Directory.Delete(root, recursive: true);
        }
    }
}
