/*
 * Checks what the recorder writes while a world is stepped. A test builds entities, mostly through
 * RecorderRig, steps the world so that they are created in the recording, changes something, steps
 * again, and then picks out actions by type, by entity id or by frame. Frames count from 0, so
 * after Step(3) the next change lands in frame 3. Extra steps after a change show that it is
 * recorded once and not repeated. Two tests build a World of their own instead of using the rig,
 * and one measures memory rather than actions.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Replay;

/// <summary>
/// ReplayFileTests is in this collection too. xUnit does not run classes of one collection in
/// parallel with each other, so the tests that measure allocation do not overlap with the other
/// class.
/// </summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class RecorderTests
{
    [Fact]
    public void A_sprite_entity_is_created_once_with_its_renderer_state_and_a_still_entity_records_nothing_more()
    {
        using var rig = new RecorderRig();
        SpriteRenderer goomba = rig.AddSprite("Goomba", new Vector3(1f, 2f, 0f));
        goomba.FlipX = true;
        goomba.SortingLayerName = SortingLayers.Enemies;
        goomba.SortingOrder = 3;
        goomba.Color = new Vector4(1f, 0.5f, 0.25f, 1f);
        // A disabled renderer still gets its create action, which then carries visible false.
        goomba.Enabled = false;
        goomba.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // The state is complete before the first step, so the create action has to carry it by
        // itself. A recorder that created the entity bare and then reported the differences would
        // leave more than one action, and so would one that repeated itself during the other 29
        // frames.
        rig.World.Step(30);

        FrameAction only = Assert.Single(rig.Actions);
        var create = Assert.IsType<FrameActionCreate>(only);
        Assert.Equal(0, rig.FrameOf(create));
        // A parent id of 0 stands for an entity without a parent.
        Assert.Equal((RecorderRig.IdOf(goomba.Entity), 0), (create.id, create.parentID));
        Assert.Same(TestSprites.Goomba, create.sprite);
        Assert.Equal(new Vector3(1f, 2f, 0f), create.position);
        Assert.Equal(new Vector3(2f, 2f, 1f), create.scale);
        Assert.Equal((true, false, false), (create.flipX, create.flipY, create.visible));
        // The recording holds the rank of the sorting layer, not the name the renderer is given.
        Assert.Equal((SortingLayers.RankOf(SortingLayers.Enemies), 3), (create.sortingLayerID, create.orderInLayer));
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 1f), create.color);
        Assert.Equal("CreateAction", create.name);
    }

    [Theory]
    [InlineData("move", "MoveAction")]
    [InlineData("scale", "ScaleAction")]
    [InlineData("flip y", "FlipAction")]
    [InlineData("sprite", "SpriteChange")]
    [InlineData("no sprite", "SpriteChange")]
    [InlineData("hide", "SpriteVisibility")]
    [InlineData("sorting layer", "SpriteSorting")]
    [InlineData("order", "SpriteSorting")]
    [InlineData("tint", "SpriteTint")]
    public void One_change_gives_one_action_in_the_frame_it_happened_carrying_the_new_state(string change, string expectedName)
    {
        using var rig = new RecorderRig();
        SpriteRenderer renderer = rig.AddSprite("Thing", new Vector3(1f, 1f, 0f));
        // These frames, 0 to 2, take up the create action, so the change below falls in frame 3.
        rig.World.Step(3);
        int id = RecorderRig.IdOf(renderer.Entity);
        int before = rig.Actions.Count;

        Apply(change, renderer);
        rig.World.Step(5);

        // Skipping what was there before leaves the actions of five frames. Exactly one among them
        // means the change was noticed and then taken as the new state to compare with.
        FrameAction action = Assert.Single(rig.Actions.Skip(before));
        Assert.Equal(expectedName, action.name);
        Assert.Equal(id, RecorderRig.IdOf(action));
        Assert.Equal(3, rig.FrameOf(action));
        Assert.True(Carries(action, renderer), $"{action.name} does not carry the renderer's new state.");
    }

    /// <summary>
    /// Makes one change whose value differs from what the renderer starts with, such as x going
    /// from 1 to 1.25 or Brick replacing the Goomba sprite the rig hands out. An unknown key
    /// throws, so a misspelt case fails instead of testing nothing.
    /// </summary>
    private static void Apply(string change, SpriteRenderer r)
    {
        switch (change)
        {
            case "move": r.Transform.LocalPosition = new Vector3(1.25f, 1f, 0f); break;
            case "scale": r.Transform.LocalScale = new Vector3(-1f, 1f, 1f); break;
            case "flip y": r.FlipY = true; break;
            case "sprite": r.Sprite = TestSprites.Brick; break;
            case "no sprite": r.Sprite = null; break;
            case "hide": r.Enabled = false; break;
            case "sorting layer": r.SortingLayerName = SortingLayers.Foreground; break;
            case "order": r.SortingOrder = -2; break;
            case "tint": r.Color = new Vector4(1f, 1f, 1f, 0.5f); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    /// <summary>
    /// Compares the action with the renderer as it stands after the steps, which works because
    /// nothing touches the renderer in between. Flip and sorting actions must carry both of their
    /// values even when one changed. Sprites are compared by reference, so a null sprite matches a
    /// removed one, and an action type without an arm here counts as wrong.
    /// </summary>
    private static bool Carries(FrameAction action, SpriteRenderer r) => action switch
    {
        FrameActionMove m => m.position == r.Transform.LocalPosition,
        FrameActionScale s => s.scale == r.Transform.LocalScale,
        FrameActionFlip f => (f.flipX, f.flipY) == (r.FlipX, r.FlipY),
        FrameActionSpriteChange c => ReferenceEquals(c.sprite, r.Sprite),
        FrameActionSpriteVisibility v => v.visible == r.Enabled,
        FrameActionSpriteSorting s => (s.sortingLayerID, s.orderInLayer) == (SortingLayers.RankOf(r.SortingLayerName), r.SortingOrder),
        FrameActionSpriteTint t => t.color == r.Color,
        _ => false,
    };

    [Fact]
    public void A_rotation_that_changes_once_gives_exactly_one_rotate_action_with_the_world_rotation()
    {
        using var rig = new RecorderRig();
        SpriteRenderer parent = rig.AddSprite("Chain");
        // Set before the first step, so this rotation must not give a rotate action of its own;
        // the single one expected below belongs to the ball.
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        SpriteRenderer ball = rig.AddSprite("Ball", new Vector3(1f, 0f, 0f), parent.Entity);
        rig.World.Step(3);

        ball.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);
        rig.World.Step(20);

        FrameActionRotate rotate = Assert.Single(rig.Of<FrameActionRotate>());
        Assert.Equal(RecorderRig.IdOf(ball.Entity), rotate.id);
        // The world rotation combines both turns about Z, 0.5 + 0.25 = 0.75 radians, while the
        // local one is 0.25. The next assertion makes sure the two differ, so that recording the
        // local value could not pass.
        Assert.Equal(ball.Transform.Rotation, rotate.rot);
        Assert.NotEqual(ball.Transform.LocalRotation, rotate.rot);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(5e-6f, false)]  // squared distance 2.5e-11
    [InlineData(2e-5f, true)]   // squared distance 4e-10
    [InlineData(0.5f, true)]
    public void Tint_changes_below_the_threshold_are_not_recorded(float redChange, bool recorded)
    {
        using var rig = new RecorderRig();
        SpriteRenderer renderer = rig.AddSprite("Thing");
        // The three steps that follow put this colour in the recording as the starting point, so
        // the count at the end covers the second colour alone.
        renderer.Color = new Vector4(0.5f, 0.5f, 0.5f, 1f);
        rig.World.Step(3);

        // Floats near 0.5 are about 6e-8 apart, so adding 5e-6 does change the stored colour. That
        // case therefore tests the recorder's threshold, which lies between the two squared
        // distances given above, and not rounding.
        renderer.Color = new Vector4(0.5f + redChange, 0.5f, 0.5f, 1f);
        rig.World.Step(3);

        Assert.Equal(recorded ? 1 : 0, rig.Of<FrameActionSpriteTint>().Count);
    }

    [Fact]
    public void A_removed_sprite_renderer_is_recorded_as_destroyed_in_that_frame_and_nothing_follows()
    {
        using var rig = new RecorderRig();
        SpriteRenderer checkpoint = rig.AddSprite("Checkpoint");
        rig.World.Step(4);
        int id = RecorderRig.IdOf(checkpoint.Entity);

        // Destroys the component and leaves the entity alive, so it can still be moved below. That
        // move must not show up after the Destroy action.
        Component.Destroy(checkpoint);
        rig.World.Step();
        checkpoint.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        rig.World.Step(5);

        List<FrameAction> actions = rig.For(id);
        Assert.Equal(["CreateAction", "Destroy"], actions.Select(a => a.name));
        Assert.Equal(4, rig.FrameOf(actions[1]));
        // The component that follows the entity has to go as well.
        Assert.Null(checkpoint.Entity.GetComponent<RecorderComponent>());
    }

    [Fact]
    public void A_parent_whose_sprite_renderer_is_removed_keeps_being_recorded()
    {
        using var rig = new RecorderRig();
        SpriteRenderer block = rig.AddSprite("Block");
        // This child makes the difference from the test before. Its position is recorded relative
        // to the block, so the block has to be followed for as long as the child depends on it.
        rig.AddSprite("Coin", new Vector3(0f, 1f, 0f), block.Entity);
        rig.World.Step(3);
        int id = RecorderRig.IdOf(block.Entity);

        Component.Destroy(block);
        rig.World.Step();
        block.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        rig.World.Step(3);

        // No Destroy action appears between the two, although the renderer is gone when the block
        // moves.
        Assert.Equal(["CreateAction", "MoveAction"], rig.For(id).Select(a => a.name));
    }

    [Fact]
    public void A_child_of_a_sprite_less_parent_is_created_after_the_parent_which_is_followed_without_sprite_state()
    {
        using var rig = new RecorderRig();
        // Has no renderer of its own and enters the recording because the tile below it has one.
        Entity platform = rig.World.CreateEntity("Platform");
        platform.Transform.LocalPosition = new Vector3(4f, 1f, 0f);
        SpriteRenderer tile = rig.AddSprite("Tile", new Vector3(0.6f, 0f, 0f), platform);
        rig.World.Step(3);

        platform.Transform.LocalPosition = new Vector3(4f, 1.5f, 0f);
        platform.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        rig.World.Step(3);

        List<FrameActionCreate> creates = rig.Of<FrameActionCreate>();
        // The list keeps recording order, so index 0 being the platform shows that the parent
        // comes first. Anything replaying the actions in order then knows the parent before a
        // child refers to it.
        Assert.Equal(2, creates.Count);
        (FrameActionCreate parent, FrameActionCreate child) = (creates[0], creates[1]);
        Assert.Equal(RecorderRig.IdOf(platform), parent.id);
        Assert.Equal((0, (Sprite?)null, new Vector3(4f, 1f, 0f)), (parent.parentID, parent.sprite, parent.position));
        // The child keeps its local offset of 0.6; its world x would be 4.6.
        Assert.Equal((parent.id, TestSprites.Goomba, new Vector3(0.6f, 0f, 0f)), (child.parentID, child.sprite, child.position));
        Assert.True(parent.id < child.id);
        // Both changes fall between the same two steps, and the move is listed before the scale.
        Assert.Equal(["CreateAction", "MoveAction", "ScaleAction"], rig.For(parent.id).Select(a => a.name));
        // Having no renderer must not be taken for having lost one.
        Assert.Empty(rig.Of<FrameActionDestroy>());
    }

    [Fact]
    public void Debris_is_recorded_as_one_launch_per_flight_and_never_followed()
    {
        // The tileset given here is the one both launches must carry.
        using var rig = new RecorderRig(tileset: 2);
        Entity pool = rig.World.CreateEntity("BrickPartPool");
        SpriteRenderer part = rig.AddSprite("BrickPart", default, pool);
        // The tag marks the part as debris. It is set, and the part switched off, before the first
        // step, so the recorder has no chance to treat it as an ordinary sprite.
        part.Entity.Tag = RecorderComponent.BrickPartTag;
        part.Entity.SetActive(false);
        InUpdate game = rig.World.CreateEntity("Game").AddComponent<InUpdate>();
        rig.World.Step(2);

        // The launch is handed to the Game entity's component instead of being called here, so
        // that it takes place while the world is stepping.
        game.next = () => Launch(part, new Vector3(3f, 2f, 0f));
        rig.World.Step();
        for (int i = 0; i < 10; i++)
        {
            game.next = () =>
            {
                // Ten frames of movement and flipping would give twenty actions for a followed
                // sprite, and must give none here.
                part.Transform.Position += new Vector3(0.1f, -0.2f, 0f);
                part.FlipX = !part.FlipX;
            };
            rig.World.Step();
        }
        // Switching the part off ends the flight, so the next activation counts as a new launch of
        // the same entity.
        game.next = () => part.Entity.SetActive(false);
        rig.World.Step(2);
        game.next = () => Launch(part, new Vector3(7f, 1f, 0f));
        rig.World.Step(5);

        List<FrameActionSpawnBrickPart> spawns = rig.Of<FrameActionSpawnBrickPart>();
        // Launch activates the part before placing it, so the position must not be read at the
        // moment of activation. The second launch would then show where the first flight ended,
        // about (4, 0, 0), instead of (7, 1, 0).
        Assert.Equal([new Vector3(3f, 2f, 0f), new Vector3(7f, 1f, 0f)], spawns.Select(s => s.pos));
        Assert.All(spawns, s => Assert.Equal(2, s.tileset));
        int partId = RecorderRig.IdOf(part.Entity);
        Assert.Empty(rig.For(partId));
        // The part is the one entity here with a parent, so a create action with a parent id could
        // only be its own.
        Assert.DoesNotContain(rig.Of<FrameActionCreate>(), c => c.parentID != 0);
    }

    [Fact]
    public void A_recorded_level_throws_its_debris_with_the_tileset_its_HUD_holds()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        // Both variables are filled in by the scene's builder and are null until the scene has
        // been loaded.
        SpriteRenderer? part = null;
        InUpdate? game = null;
        world.Scenes.Register("DebrisLevel", scene =>
        {
            scene.CreateEntity("HUD").AddComponent<UIGameSceneController>().tileset = 3;
            part = scene.CreateEntity("BrickPart").AddComponent<SpriteRenderer>();
            part.Sprite = TestSprites.Brick;
            part.Entity.Tag = RecorderComponent.BrickPartTag;
            part.Entity.SetActive(false);
            game = scene.CreateEntity("Game").AddComponent<InUpdate>();
        });
        using RecordingRun run = RecordingRun.Start(world, outputPath: null, levelScene: "DebrisLevel");
        // The run is started with this scene's name before the scene is loaded, so it is already
        // there when the HUD and the part come into being.
        world.Scenes.LoadScene("DebrisLevel");
        world.Step(2);

        game!.next = () => Launch(part!, new Vector3(2f, 1f, 0f));
        world.Step(2);
        run.Stop();

        // A frame without actions can hold a null list, hence the fallback to an empty one.
        FrameActionSpawnBrickPart spawn = Assert.Single(run.Recording!.frames!.SelectMany(f => f.actions ?? []).OfType<FrameActionSpawnBrickPart>());
        Assert.Equal((new Vector3(2f, 1f, 0f), 3), (spawn.pos, spawn.tileset));
    }

    // As the pool does: the part is activated first, then placed.
    private static void Launch(SpriteRenderer part, Vector3 at)
    {
        part.Entity.SetActive(true);
        part.Transform.Position = at;
    }

    [Theory]
    [InlineData(SpriteDrawMode.Sliced, 2.4f, 0.6f, 2.4f, 0.6f)]
    [InlineData(SpriteDrawMode.Simple, 2.4f, 0.6f, 1f, 1f)]
    public void A_sliced_sprite_is_created_with_its_size_and_a_simple_one_with_the_default(
        SpriteDrawMode mode, float width, float height, float recordedWidth, float recordedHeight)
    {
        using var rig = new RecorderRig();
        SpriteRenderer ground = rig.AddSprite("Ground");
        ground.DrawMode = mode;
        // The size is set in both modes, so the Simple case shows that it is left out there and 1
        // by 1 recorded instead.
        ground.Size = new Vector2(width, height);

        rig.World.Step(2);

        FrameActionCreate create = Assert.Single(rig.Of<FrameActionCreate>());
        Assert.Equal(mode, create.drawMode);
        Assert.Equal(new Vector2(recordedWidth, recordedHeight), create.size);
    }

    /// <summary>
    /// Each row gives the x values, how many frames each is held, and the expected spans for
    /// boundaries at 10, 20 and 30. A span's end is the first frame of the next. In the first row x
    /// passes 20 in frame 10 and 30 in frame 15; passing 10 in frame 5 cuts nothing. The second row
    /// passes 20 and 30 in one frame, which leaves the empty span (5, 5). The third falls back from
    /// 12 to 5, and that cuts nothing either.
    /// </summary>
    public static TheoryData<float[], int[], (int, int)[]> SegmentRuns => new()
    {
        // x of the tracked entity for each frame, in runs of five frames
        { [0f, 15f, 25f, 35f], [5, 5, 5, 5], [(0, 10), (10, 15), (15, 20)] },
        { [0f, 35f], [5, 5], [(0, 5), (5, 5), (5, 10)] },
        { [12f, 5f, 25f], [4, 4, 4], [(0, 8), (8, 12)] },
        { [0f], [7], [(0, 7)] },
    };

    [Theory]
    [MemberData(nameof(SegmentRuns))]
    public void Each_death_segment_spans_the_frames_from_the_tracked_x_entering_it_to_entering_the_next(
        float[] xs, int[] frames, (int, int)[] expected)
    {
        using var rig = new RecorderRig(boundaries: [10f, 20f, 30f]);
        for (int run = 0; run < xs.Length; run++)
        {
            rig.TrackedX = xs[run];
            rig.World.Step(frames[run]);
        }

        Recording recording = rig.Finish();

        // The last span ends at this same number, so the spans cover the whole recording.
        Assert.Equal(frames.Sum(), recording.frameCount);
        Assert.Equal(expected.Select(e => new Vector2Int(e.Item1, e.Item2)), recording.segments!);
    }

    [Fact]
    public void Without_a_recording_configuration_the_recorder_registers_itself_and_removes_its_entity()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameSetup.Configure(world);
        Recorder recorder = world.CreateEntity("Recorder").AddComponent<Recorder>();
        // An ordinary sprite that a working recorder would follow; the null check below shows that
        // this one does not.
        SpriteRenderer sprite = world.CreateEntity("Goomba").AddComponent<SpriteRenderer>();

        world.Step(3);

        // The static instance stays set after the recorder's entity is gone, and its Recording can
        // still be read, with no frames in it.
        Assert.Same(recorder, Recorder.instance);
        Assert.True(recorder.Entity.IsGone);
        Assert.Null(sprite.Entity.GetComponent<RecorderComponent>());
        Assert.Equal(0, recorder.Recording.frameCount);
    }

    [Fact]
    public void Recording_a_steady_scene_allocates_nothing_per_entity()
    {
        SteadyFrameBytes(sprites: 5); // first use of anything lazily made on this thread happens here, not in the measurement
        long few = SteadyFrameBytes(sprites: 5);
        long many = SteadyFrameBytes(sprites: 300);

        // What a frame costs regardless of its entities is in both figures and cancels out. The
        // 295 extra sprites make 59,000 visits over 200 frames, so even a 24-byte object per visit
        // would add over 1.4 million bytes, far beyond the 2,048 allowed.
        Assert.True(many - few < 2048, $"300 still sprites cost {many - few} more bytes over 200 frames than 5 do.");
    }

    private static long SteadyFrameBytes(int sprites)
    {
        using var rig = new RecorderRig();
        for (int i = 0; i < sprites; i++) rig.AddSprite("Still" + i, new Vector3(i * 0.6f, 0f, 0f));
        // Gets the create actions and the first growth of the lists out of the way before counting
        // starts.
        rig.World.Step(20);
        long before = AllocatedBytes.Start();
        rig.World.Step(200);
        return AllocatedBytes.Since(before);
    }

    [Fact]
    public void The_camera_is_set_up_once_for_its_target_and_only_moves_of_its_right_marker_follow()
    {
        using var rig = new RecorderRig();
        Entity camera = rig.World.CreateEntity("Main Camera");
        camera.Tag = Quill.Engine.Camera.MainCameraTag;
        camera.AddComponent<Quill.Engine.Camera>();
        CameraSize sizes = camera.AddComponent<CameraSize>();
        sizes.h720p = 3.5f;
        SpriteRenderer sky = rig.AddSprite("Background", new Vector3(0f, -2f, 10f), camera);
        sky.Sprite = TestSprites.Sky;
        sky.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        Entity min = rig.World.CreateEntity("CameraMin");
        Entity max = rig.World.CreateEntity("CameraMax");
        max.Transform.Position = new Vector3(40f, 0f, 0f);
        SpriteRenderer player = rig.AddSprite("Player");
        CameraRecorderComponent cameraRecorder = camera.AddComponent<CameraRecorderComponent>();
        (cameraRecorder.cameraMin, cameraRecorder.cameraMax, cameraRecorder.target) = (min.Transform, max.Transform, player.Entity);
        rig.World.Step(3);

        // Both markers move in the same gap, so the single bounds action below shows that the left
        // one is not followed.
        max.Transform.Position = new Vector3(55f, 0f, 0f);
        min.Transform.Position = new Vector3(5f, 0f, 0f);
        rig.World.Step(3);

        FrameActionCameraSetup setup = Assert.Single(rig.Of<FrameActionCameraSetup>());
        Assert.Equal(RecorderRig.IdOf(player.Entity), setup.targetID);
        Assert.Equal(setup.targetID, rig.Recorder.cameraFollowTargetID);
        // The setup keeps the marker positions of the time it was recorded, not the later 55 and
        // 5.
        Assert.Equal((Vector3.Zero, new Vector3(40f, 0f, 0f)), (setup.cameraMin, setup.cameraMax));
        Assert.Equal((TestSprites.Sky, new Vector3(3f, 1f, 1f), new Vector3(0f, -2f, 10f)), (setup.backgroundSprite, setup.backgroundScale, setup.backgroundPosition));
        // The test sets 3.5 itself; 3.2 is a default it leaves alone.
        Assert.Equal((3.5f, 3.2f), (setup.h720p, setup.defaultSize));
        FrameActionCameraBounds bounds = Assert.Single(rig.Of<FrameActionCameraBounds>());
        Assert.Equal(new Vector3(55f, 0f, 0f), bounds.cameraMax);
    }

    [Fact]
    public void The_background_the_camera_setup_carries_is_not_recorded_again_while_the_camera_s_other_sprites_are()
    {
        using var rig = new RecorderRig();
        Entity camera = rig.World.CreateEntity("Main Camera");
        camera.Tag = Quill.Engine.Camera.MainCameraTag;
        camera.AddComponent<Quill.Engine.Camera>();
        SpriteRenderer sky = rig.AddSprite("Sky", default, camera);
        sky.Sprite = TestSprites.Sky;
        // A second sprite under the same camera. The setup has room for one background, so this
        // one must be recorded in the ordinary way or it would be missing from the replay.
        SpriteRenderer hills = rig.AddSprite("Hills", new Vector3(0f, -2f, 0f), camera);
        SpriteRenderer player = rig.AddSprite("Player");
        CameraRecorderComponent cameraRecorder = camera.AddComponent<CameraRecorderComponent>();
        (cameraRecorder.cameraMax, cameraRecorder.target) = (rig.World.CreateEntity("CameraMax").Transform, player.Entity);
        // The left marker is left unset in this test, and the setup is recorded all the same.
        rig.World.Step(3);

        Assert.Same(TestSprites.Sky, Assert.Single(rig.Of<FrameActionCameraSetup>()).backgroundSprite);
        Assert.Null(sky.Entity.GetComponent<RecorderComponent>());
        Assert.DoesNotContain(rig.Of<FrameActionCreate>(), c => c.sprite == TestSprites.Sky);
        FrameActionCreate hillsCreate = Assert.Single(rig.Of<FrameActionCreate>(), c => c.id == RecorderRig.IdOf(hills.Entity));
        // The camera's id serves as the parent id, as with any other parent.
        Assert.Equal(RecorderRig.IdOf(camera), hillsCreate.parentID);
    }
}
