/*
 * Drives a simulated player with held keys into each special block and checks whether it dies,
 * stops, bounces, flies to the clouds or presses something. PieceAt and Meet work as a pair: the
 * first places a piece for a given side, the second brings the player to it from there. Pieces and
 * their fields are set before the scene begins, and keys are held only after that. Expected
 * positions come from tiles 0.6 wide and high and from the floor's top at 0.6.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;
using static Quill.Game.Tests.Blocks.SpecialBlockFixtures;

namespace Quill.Game.Tests.Blocks;

/// <summary>The player's side of the special blocks: which touch kills, launches, bounces or presses, and what stops it.</summary>
public class SpecialBlockPlayerTests
{
    /// <summary>
    /// The player's position is at its feet, so its head is at Position.Y plus this height.
    /// </summary>
    private const float PlayerHeight = 0.78f;

    /// <summary>Where a one-tile piece sits for the player at x = 10 to meet it from a side.</summary>
    public enum Side { Left, Above, Below }

    /// <summary>
    /// The side is the face of the piece that the player touches. On the floor the piece's centre
    /// is at 0.9 and its top at 1.2. For a hit from below the centre is at 2.1, which puts the
    /// underside at 1.8, above the standing player's head at 0.6 + 0.78 = 1.38.
    /// </summary>
    private static Vector2 PieceAt(Side side) => side switch
    {
        Side.Left => new Vector2(11f, PlayerScene.FloorTop + 0.3f),
        Side.Above => new Vector2(10f, PlayerScene.FloorTop + 0.3f),
        _ => new Vector2(10f, 2.1f),
    };

    /// <summary>Lets the player meet a piece placed by <see cref="PieceAt"/>: walking into it, landing on it or jumping into it.</summary>
    private static void Meet(PlayerScene scene, Side side)
    {
        // The piece for this side stands where the player would start, so the player is lifted to
        // 1.5, clear of the piece's top at 1.2, and falls onto it.
        if (side == Side.Above) scene.PlayerEntity.Transform.Position = new Vector3(10f, 1.5f, 0f);
        scene.Begin(settleFrames: 1);
        scene.Hold(side switch { Side.Left => Key.Right, Side.Below => Key.Up, _ => Key.Down });
        scene.Step(40);
    }

    [Theory]
    [InlineData(Side.Left, true)]
    [InlineData(Side.Above, true)]
    [InlineData(Side.Below, true)]
    [InlineData(Side.Left, false)]
    [InlineData(Side.Above, false)]
    [InlineData(Side.Below, false)]
    public void A_spiked_block_kills_at_any_touch_and_shows_its_spikes_and_a_plain_one_only_stops_the_player(Side side, bool spiked)
    {
        using var scene = new PlayerScene(playerX: 10f);
        BlockController block = Place<BlockController>(scene.World, spiked ? "SpikedBlock" : "SolidBlock", PieceAt(side));

        Meet(scene, side);

        Assert.Equal(spiked, scene.Player.isDead);
        // Both templates start with the plain sprite, so the spiked one appears only through the
        // touch.
        Assert.Equal(spiked ? "block_spiked" : "block_solid", SpriteName(block));
        Assert.False(block.IsDestroyed);
        // The resting places below hold only for a player that survived the touch.
        if (spiked) return;
        switch (side)
        {
            // The block's half width 0.3 and the player's half width 0.24 put the stopped player
            // at 10.46.
            case Side.Left: Assert.Equal(11f - 0.3f - 0.24f, scene.Position.X, 2); break;
            case Side.Above: Assert.Equal(1.2f, scene.Position.Y, 3); break;
            case Side.Below: Assert.True(scene.Position.Y + PlayerHeight <= 1.8f + 1e-3f, $"the head went into the block: {scene.Position.Y}"); break;
        }
    }

    [Fact]
    public void The_super_player_breaks_plain_blocks_on_its_way_down_and_passes_spiked_ones_leaving_them_whole()
    {
        // Without a floor, nothing but the two blocks lies under the player: the plain one from
        // 0.6 down to 0 and the spiked one from 0 down to -0.6.
        using var scene = new PlayerScene(playerX: 10f, floor: false);
        // The pool supplies the parts a broken block throws, which are counted below.
        BrickPartPool.AddTo(scene.World, null);
        BlockController plain = Place<BlockController>(scene.World, "SolidBlock", new Vector2(10f, 0.3f));
        BlockController spiked = Place<BlockController>(scene.World, "SpikedBlock", new Vector2(10f, -0.3f));
        scene.PlayerEntity.Transform.Position = new Vector3(10f, 0.6f, 0f);
        scene.Begin(settleFrames: 1);

        scene.Player.GoSuper();
        // At -0.7 the player's feet are below the spiked block's underside, so it has gone through
        // both.
        scene.StepUntil(() => scene.Position.Y < -0.7f, 600);

        Assert.True(plain.Entity.IsGone);
        // One broken block throws four parts; eight would mean that the spiked one broke as well.
        Assert.Equal(4, scene.World.FindObjectsOfType(new List<BrickPartController>()));
        Assert.False(spiked.IsDestroyed);
        Assert.Equal("block_solid", SpriteName(spiked));
        Assert.False(scene.Player.isDead);
    }

    /// <summary>
    /// The trampoline is listed only from above, because a touch from its side must not launch, as
    /// the next test checks.
    /// </summary>
    public static TheoryData<string, Side> Launchers => new()
    {
        { "NoteBlock", Side.Above },
        { "NoteBlock", Side.Left },
        { "NoteBlock", Side.Below },
        { "Trampoline", Side.Above },
    };

    [Theory]
    [MemberData(nameof(Launchers))]
    public void A_note_block_touched_from_any_side_or_a_trampoline_landed_on_launches_the_player_to_the_clouds_once(string template, Side side)
    {
        using var scene = new PlayerScene(playerX: 10f);
        // The probe takes the place of the real cloud area: it counts each arrival and puts the
        // player at the given point, back in the same scene.
        CloudAreaProbe clouds = scene.World.CreateEntity("SwitchToCloudArea").AddComponent<CloudAreaProbe>();
        clouds.arrival = new Vector3(10f, 3f, 0f);
        Component piece = Place<Component>(scene.World, template, PieceAt(side));
        // A note block is not drawn until it is touched, whereas a trampoline is visible from the
        // start.
        bool hidden = template == "NoteBlock";
        if (side == Side.Above) scene.PlayerEntity.Transform.Position = new Vector3(10f, 2.5f, 0f);
        scene.Begin(settleFrames: 1);
        Assert.Equal(!hidden, Drawn(piece));

        scene.Hold(side switch { Side.Left => Key.Right, Side.Below => Key.Up, _ => Key.Down });
        scene.StepUntil(() => scene.Player.goingToClouds, 60);
        Assert.True(scene.Player.ignoreInput);
        Assert.True(Drawn(piece));
        // The keys are let go during the launch, so that the player does not walk or jump away
        // once it is put back.
        scene.Hold(Key.Right, false);
        scene.Hold(Key.Up, false);

        // Waiting for the count to reach one covers the whole flight up to the moment the probe
        // moves the player.
        scene.StepUntil(() => clouds.Arrivals == 1, 300);
        Assert.False(scene.Player.isDead);

        // Back over the piece, the player lands on it again: nothing more happens. A used note block is stood on; a
        // trampoline never stops a landing, so the player drops through it to the floor.
        Vector2 at = PieceAt(side);
        // The feet start 0.9 above the piece's centre, which is 0.6 above its top, so the player
        // really falls onto it.
        scene.PlayerEntity.Transform.Position = new Vector3(at.X, at.Y + 0.9f, 0f);
        scene.Step(90);
        Assert.Equal(1, clouds.Arrivals);
        Assert.False(scene.Player.goingToClouds);
        Assert.True(scene.Mover.collisions.below);
        // Over a used note block at 0.9 the player comes to rest at 1.2, and over the one at 2.1
        // at 2.4. Over the trampoline it ends at the floor's top, 0.6.
        Assert.Equal(hidden ? at.Y + 0.3f : PlayerScene.FloorTop, scene.Position.Y, 3);
    }

    [Fact]
    public void Walking_into_a_trampoline_from_the_side_is_stopped_and_launches_nothing()
    {
        using var scene = new PlayerScene(playerX: 10f);
        Trampooline trampoline = Place<Trampooline>(scene.World, "Trampoline", PieceAt(Side.Left));
        scene.Begin();

        scene.Hold(Key.Right);
        scene.Step(40);

        Assert.False(trampoline.PlayerGoingToClouds);
        Assert.False(scene.Player.goingToClouds);
        // The player may come no further than 10.46, where its side meets the trampoline's, with
        // 0.01 allowed for rounding.
        Assert.True(scene.Position.X < 11f - 0.3f - 0.24f + 0.01f, $"the player walked into the trampoline: {scene.Position.X}");
    }

    [Fact]
    public void A_white_note_block_shows_itself_and_throws_the_player_up_at_every_landing()
    {
        using var scene = new PlayerScene(playerX: 10f);
        // The sound pool is added because the bounces are checked against the sound lines in the
        // log.
        scene.World.CreateEntity("SFXPool").AddComponent<SFXPool>();
        WhiteNoteBlock note = Place<WhiteNoteBlock>(scene.World, "WhiteNoteBlock", new Vector2(10f, 1.5f));
        scene.PlayerEntity.Transform.Position = new Vector3(10f, 2.4f, 0f);
        scene.Begin(settleFrames: 1);
        Assert.False(Drawn(note));

        int bounces = 0;
        for (int frame = 0; frame < 180; frame++)
        {
            scene.Step();
            // The velocity is compared exactly, so a frame counts only when the bounce has just
            // set it and gravity has not yet changed it.
            if (scene.Player.velocity.Y == WhiteNoteBlock.BounceVelocity) bounces++;
        }

        Assert.True(bounces >= 3, $"the player bounced {bounces} times");
        // One sound for each bounce: a landing handled twice or a silent bounce would make the two
        // counts differ.
        Assert.Equal(bounces, scene.World.Log.Lines.Count(l => l.Text.StartsWith("Sound: note", StringComparison.Ordinal)));
        Assert.True(Drawn(note));
        // The block's centre is at 1.5, so feet at or below 1.2 would have passed its underside.
        Assert.True(scene.Position.Y > 1.2f, $"the player fell through to {scene.Position.Y}");
        Assert.False(scene.Player.goingToClouds);
    }

    [Fact]
    public void Landing_on_a_switch_turns_exactly_its_three_blocks_into_coins_once_and_leaves_it_pressed_to_walk_over()
    {
        using var scene = new PlayerScene(playerX: 4f);
        scene.World.CreateEntity("SFXPool").AddComponent<SFXPool>();
        // The three listed blocks and the unlisted one stand side by side 0.6 apart, so a switch
        // that took blocks by nearness would be caught by the fourth.
        BlockController[] listed = [.. new[] { 12f, 12.6f, 13.2f }.Select(x => Place<BlockController>(scene.World, "SolidBlock", new Vector2(x, 2.4f)))];
        BlockController other = Place<BlockController>(scene.World, "SolidBlock", new Vector2(13.8f, 2.4f));
        PSwitchController button = Place<PSwitchController>(scene.World, "PSwitch", new Vector2(10f, PlayerScene.FloorTop + 0.3f));
        button.blocks = [.. listed.Select(b => (Entity?)b.Entity)];
        Entity buttonEntity = button.Entity;
        scene.PlayerEntity.Transform.Position = new Vector3(10f, 1.8f, 0f);
        scene.Begin(settleFrames: 1);
        // The coins are made before the press and wait switched off, so the press only has to wake
        // them.
        Assert.All(button.Coins, coin => Assert.False(coin!.ActiveSelf));

        scene.Step(40);

        Assert.Equal(3, scene.World.FindObjectsOfType(new List<FloatingCointController>()));
        Assert.All(button.Coins, coin => Assert.True(coin!.ActiveSelf));
        // Coins and blocks are compared pair by pair, so each coin must lie exactly where the
        // block of the same index was.
        Assert.Equal(listed.Select(b => b.Transform.Position), button.Coins.Select(c => c!.Transform.Position));
        Assert.All(listed, b => Assert.True(b.Entity.IsGone));
        Assert.False(other.IsDestroyed);
        Assert.Equal("pswitch_pressed", buttonEntity.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // The controller and the collider go while the entity stays with its pressed sprite, which
        // is why the entity was fetched before the press.
        Assert.Null(buttonEntity.GetComponent<PSwitchController>());
        Assert.Null(buttonEntity.GetComponent<Collider2D>());
        Assert.Single(scene.World.Log.Lines, l => l.Text.StartsWith("Sound: switch_click", StringComparison.Ordinal));

        // The pressed switch is walked over without a second press.
        scene.Hold(Key.Right);
        scene.Step(30);
        Assert.Equal(3, scene.World.FindObjectsOfType(new List<FloatingCointController>()));
        // Beyond 11 the player has left the switch at 10 behind, so neither the pressed switch nor
        // a new press held it back.
        Assert.True(scene.Position.X > 11f);
    }

    [Fact]
    public void Bumping_a_dialogue_block_from_below_opens_its_bubble_and_the_game_stands_still_until_it_closes()
    {
        using var scene = new PlayerScene(playerX: 10f);
        DialogBlockController block = Place<DialogBlockController>(scene.World, "DialogBlock", new Vector2(10f, 2.1f));
        (block.animationDuration, block.showDuration) = (0.2f, 0.5f);
        scene.Begin();

        // The player starts right under the block, whose underside is at 1.8, so the jump brings
        // its head against it.
        scene.Hold(Key.Up);
        scene.StepUntil(() => block.Showing, 60);
        scene.Hold(Key.Up, false);
        // The bubble stops the game through the time scale, while its own timing must go on, since
        // it closes later with the scale still at zero.
        Assert.Equal(0f, scene.World.Clock.TimeScale);
        // The position is taken in mid-jump, where 30 frames of running time would certainly move
        // the player.
        Vector3 frozen = scene.Position;
        scene.Step(30);
        Assert.Equal(frozen, scene.Position);

        scene.StepUntil(() => !block.Showing, 120);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        // Once time runs again the interrupted jump has to end in an ordinary landing.
        scene.StepUntil(() => scene.Mover.collisions.below, 120);
        Assert.False(scene.Player.isDead);
        // The position frozen at the hit shows that the block stopped the head at 1.8 before the
        // bubble opened.
        Assert.True(frozen.Y + PlayerHeight <= 1.8f + 1e-3f, $"the head went into the block: {frozen.Y}");
    }

    [Theory]
    [InlineData(Side.Left)]
    [InlineData(Side.Above)]
    [InlineData(Side.Below)]
    public void A_spiked_dialogue_block_kills_at_any_touch_shows_its_spikes_and_says_nothing(Side side)
    {
        using var scene = new PlayerScene(playerX: 10f);
        DialogBlockController block = Place<DialogBlockController>(scene.World, "DialogBlock", PieceAt(side));
        // The flag is set before Meet begins the scene, so the block is already spiked at the
        // first touch.
        block.spiked = true;

        Meet(scene, side);

        Assert.True(scene.Player.isDead);
        Assert.Equal("dialog_block_spiked", SpriteName(block));
        // The deadly touch takes the place of the message: no bubble opens and the time scale
        // stays at 1, even for the hit from below that would open a plain block.
        Assert.False(block.Showing);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    [Fact]
    public void Standing_on_or_walking_into_a_plain_dialogue_block_opens_nothing()
    {
        using var scene = new PlayerScene(playerX: 10f);
        // This block reaches from 1.2 to 1.8. The player meets its left side when walking off the
        // lower block at 1.2 and also from the floor, where its head is at 1.38.
        DialogBlockController beside = Place<DialogBlockController>(scene.World, "DialogBlock", new Vector2(11.8f, 1.5f));
        DialogBlockController under = Place<DialogBlockController>(scene.World, "DialogBlock", new Vector2(10f, 0.9f));
        // The feet start exactly at the lower block's top, 0.9 + 0.3 = 1.2, so the player stands
        // on it from the first frame.
        scene.PlayerEntity.Transform.Position = new Vector3(10f, 1.2f, 0f);
        scene.Begin();

        scene.Hold(Key.Right);
        scene.Step(60);

        Assert.False(beside.Showing || under.Showing);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    [Fact]
    public void A_killer_cloud_shows_its_face_and_kills_the_player_who_touches_it()
    {
        using var scene = new PlayerScene(playerX: 10f);
        CloudController cloud = Place<CloudController>(scene.World, "KillerCloud", new Vector2(11.2f, 0.9f));
        scene.Begin();
        // The calm sprite is checked first, so the change of face can only come from the touch.
        Assert.Equal("cloud_killer", SpriteName(cloud));

        scene.Hold(Key.Right);
        scene.StepUntil(() => scene.Player.isDead, 60);

        Assert.Equal("cloud_killer_active", SpriteName(cloud));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spikes_kill_the_player_who_walks_into_them_and_falling_spikes_the_one_they_land_on(bool falling)
    {
        using var scene = new PlayerScene(playerX: 10f);
        // The falling case hangs at 4 straight above the player; the other stands on the floor one
        // unit to its right, in its path.
        SpikesController spikes = Place<SpikesController>(scene.World, "Spikes", falling ? new Vector2(10f, 4f) : new Vector2(11f, 0.9f));
        scene.Begin();
        // Spikes overhead that have not been let go must leave the player alive through the
        // settling frames.
        Assert.False(scene.Player.isDead);

        spikes.falling = falling;
        if (!falling) scene.Hold(Key.Right);
        scene.StepUntil(() => scene.Player.isDead, 120);
    }

    [Fact]
    public void Touching_a_green_question_mark_wakes_its_stars_drops_its_brick_and_takes_it_away_without_stopping_the_player()
    {
        using var scene = new PlayerScene(playerX: 10f);
        GreenQuestionMark2Controller mark = Place<GreenQuestionMark2Controller>(scene.World, "GreenQuestionMark2", new Vector2(11f, PlayerScene.FloorTop + 0.3f));
        StarController[] stars = [.. new[] { 20f, 22f }.Select(x => Place<StarController>(scene.World, "Starman", new Vector2(x, 3f)))];
        BrickController brick = Place<BrickController>(scene.World, "Brick", new Vector2(14f, 3f));
        (mark.stars, mark.brick) = ([.. stars], brick.Transform);
        scene.Begin();
        // The mark switches its stars off when the scene begins, although they were placed active.
        Assert.All(stars, s => Assert.False(s.Entity.ActiveSelf));

        scene.Hold(Key.Right);
        // The mark counts as destroyed as soon as it is touched; its entity is checked for being
        // gone only after more frames.
        scene.StepUntil(() => mark.IsDestroyed, 60);

        Assert.All(stars, s => Assert.True(s.Entity.ActiveSelf));
        // The brick is moved down by a fixed distance at the touch and is checked before any
        // further frame runs.
        Assert.Equal(3f - GreenQuestionMark2Controller.BrickDrop, brick.Transform.Position.Y, 4);
        scene.Step(20);
        // The mark was at 11, so a player beyond 11.5 has walked through its place.
        Assert.True(scene.Position.X > 11.5f, $"the player was stopped at {scene.Position.X}");
        Assert.True(mark.Entity.IsGone);
    }

    [Fact]
    public void A_falling_big_cat_block_passes_through_the_player_and_kills_it()
    {
        using var scene = new PlayerScene(playerX: 10f);
        BigCatBlock cat = Place<BigCatBlock>(scene.World, "BigCatBlock", new Vector2(10f, 4f));
        scene.Begin();
        // The block hangs above the player for 30 frames first, which shows that only its
        // activation makes it dangerous.
        scene.Step(30);
        Assert.False(scene.Player.isDead);

        ((IActivateable)cat).Activate();
        scene.StepUntil(() => scene.Player.isDead, 120);

        scene.Step(10);
        // Ten frames after the kill the block's centre must be below the player's head, which it
        // could not be if it had come to rest on top.
        Assert.True(cat.Transform.Position.Y < scene.Position.Y + PlayerHeight, "the block stopped on the player");
    }
}
