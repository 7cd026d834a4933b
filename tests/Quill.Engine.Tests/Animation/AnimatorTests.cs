/*
 * Steps a small world by hand to check how an Animator picks sprites, fires frame events and
 * changes state. Fixture builds one entity with a renderer, a listener and two states, and each
 * test disposes the world it gets back. Time moves only through World.Step, so the expected frame
 * numbers are exact.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    public sealed class Listener : Component
    {
        /// <summary>
        /// Holds the frame number of each call, so a test can check when an event fired as well as
        /// how often.
        /// </summary>
        public readonly List<string> Calls = new();

        public void Step() => Calls.Add($"step@{World.Clock.FrameCount}");
    }

    private static (World, Animator, SpriteRenderer, Listener, Sprite[]) Fixture()
    {
        var world = new World();
        // Four frames of 2 by 2 pixels lie side by side in this 8 by 2 atlas, at four bytes a
        // pixel.
        var atlas = new TextureAtlas(8, 2, new byte[8 * 2 * 4]);
        Sprite[] frames = Enumerable.Range(0, 4).Select(i => new Sprite($"run_{i}", atlas, new PixelRect(i * 2, 0, 2, 2), new Vector2(0.5f, 0), SpriteBorder.None)).ToArray();
        Entity e = world.CreateEntity("runner");
        // Stays inactive until the states are added, so the animator is activated with its states
        // in place.
        e.SetActive(false);
        SpriteRenderer renderer = e.AddComponent<SpriteRenderer>();
        Listener listener = e.AddComponent<Listener>();
        Animator animator = e.AddComponent<Animator>();
        // At 10 frames a second each sprite lasts 6 steps of 1/60 s, and the loop of four lasts
        // 24. The event names its method as text, which nameof keeps in line with Listener.
        animator.states.Add(new AnimatorState
        {
            name = "player_run",
            animation = new SpriteAnimation("run", frames, 10f, loop: true),
            events = { new AnimationEvent { frame = 2, call = nameof(Listener.Step) } },
            transitions = { new AnimatorTransition { parameter = "dead", to = "player_die" } },
        });
        animator.states.Add(new AnimatorState { name = "player_die", sprite = frames[3] });
        e.SetActive(true);
        return (world, animator, renderer, listener, frames);
    }

    [Fact]
    public void A_state_plays_its_frames_in_game_time_and_calls_its_frame_events()
    {
        (World world, Animator animator, SpriteRenderer renderer, Listener listener, Sprite[] frames) = Fixture();
        using (world)
        {
            world.Step();
            Assert.Equal(Animator.StringToHash("player_run"), animator.CurrentStateHash);
            world.Step(12);
            Assert.Same(frames[2], renderer.Sprite);
            world.Clock.TimeScale = 0f;
            // A time scale of zero holds the animation, but FrameCount goes on: the second event
            // comes at 12 + 24 + 30 = 66.
            world.Step(30);
            Assert.Same(frames[2], renderer.Sprite);
            world.Clock.TimeScale = 1f;
            world.Step(24);
            // Frame 2 starts at 0.2 s (frame 12 at 60 fps), again 0.4 s of game time later; the 30 paused frames do not count.
            Assert.Equal(["step@12", "step@66"], listener.Calls);
        }
    }

    [Fact]
    public void Bool_parameters_switch_states_and_unknown_states_are_logged()
    {
        (World world, Animator animator, SpriteRenderer renderer, _, Sprite[] frames) = Fixture();
        using (world)
        {
            world.Step();
            animator.SetBool("dead", true);
            // No step lies between, so SetBool itself must make the transition and set the sprite.
            Assert.Equal("player_die", animator.CurrentStateName);
            Assert.Same(frames[3], renderer.Sprite);
            // An unknown name must leave the current state playing and only log a warning.
            animator.Play("player_fly");
            Assert.Equal("player_die", animator.CurrentStateName);
            Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no state"));
            Assert.Equal(Animator.StringToHash("player_idle"), Animator.StringToHash("player_idle"));
            Assert.NotEqual(Animator.StringToHash("player_idle"), Animator.StringToHash("player_jump"));
        }
    }
}
