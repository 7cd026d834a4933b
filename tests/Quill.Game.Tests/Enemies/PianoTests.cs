/*
 * Checks the piano trap: hanging still while switched off, swaying once woken, then falling,
 * killing the player and breaking into two halves and dust on the ground. Activate starts the
 * whole sequence, while StartFalling goes straight to the fall, which the landing cases use. The
 * pieces are followed through transforms fetched beforehand, because the piano itself is destroyed
 * when it breaks.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;

namespace Quill.Game.Tests.Enemies;

public class PianoTests
{
    /// <summary>A piano hung above <paramref name="x"/>, placed switched off as a level keeps it until its trigger.</summary>
    private static PianoController HungPiano(SetPieceScene pieces, float x, float y = 5f)
    {
        PianoController piano = pieces.Place<PianoController>("Piano", new Vector2(x, y));
        piano.Entity.SetActive(false);
        return piano;
    }

    [Fact]
    public void Woken_it_sways_falls_on_the_player_below_killing_them_and_breaks_apart_on_the_ground()
    {
        using var pieces = new SetPieceScene(playerX: 3f);
        PianoController piano = HungPiano(pieces, 3f);
        Transform left = piano.pianoPart1!, right = piano.pianoPart2!, dust = piano.dust!;
        pieces.Scene.Begin();
        pieces.Step(60);
        Assert.Equal(new Vector3(3f, 5f, 0f), SetPieceScene.At(piano));

        piano.Activate();
        pieces.Step(10);
        // The sway leaves the height alone, so a drop below 4.9 is what marks the start of the
        // fall.
        Assert.Equal(5f, SetPieceScene.At(piano).Y, 3);
        pieces.StepUntil(() => SetPieceScene.At(piano).Y < 4.9f, 30);

        pieces.StepUntil(() => pieces.Player.isDead, 120);
        Assert.False(piano.Broken, "it broke before it reached the ground");
        // The dead player's leap does not carry it back up.
        float lowest = SetPieceScene.At(piano).Y;
        // The condition is evaluated as the frames pass, so it also checks that the piano does not
        // rise, lowering the limit as it goes. Once Broken is set the height is no longer
        // compared.
        pieces.StepUntil(() =>
        {
            Assert.True(piano.Broken || SetPieceScene.At(piano).Y <= lowest, $"it rose to {SetPieceScene.At(piano).Y}");
            if (!piano.Broken) lowest = SetPieceScene.At(piano).Y;
            return piano.Broken;
        }, 120);
        pieces.Step();
        Assert.True(piano.IsDestroyed);
        foreach (Transform part in new[] { left, right, dust })
        {
            Assert.True(part.Entity.ActiveInHierarchy, $"{part.Entity.Name} was not left in the piano's place");
            // The parts must have no parent, or they would have gone together with the piano.
            Assert.Null(part.Parent);
            Assert.InRange(part.Position.X, 2.5f, 3.5f);
        }
        Assert.True(dust.Entity.GetComponent<ParticleSystem>()!.AliveCount > 0, "no dust");
        Assert.Equal(1, pieces.Played("piano_crash"));

        // The upper half flies up from the blow; the other stays down.
        Rigidbody2D thrown = left.Entity.GetComponent<Rigidbody2D>()!;
        // The force acts for one frame, so the speed gained is force / mass × 1/60, compared to
        // the nearest whole number.
        Assert.Equal(PianoController.BreakForce.Y / thrown.Mass / 60f, thrown.Velocity.Y, 0);
        pieces.Step(10);
        Assert.True(left.Position.Y > right.Position.Y + 0.5f, $"the upper half was not thrown up: {left.Position} / {right.Position}");
    }

    public static TheoryData<string, bool> Landings => new()
    {
        { GameTags.Ground, true },
        { GameTags.Bridge, true },
        { Entity.Untagged, false },
        { GameTags.Block, false },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void It_breaks_only_on_ground_or_a_bridge(string tag, bool breaks)
    {
        using var pieces = new SetPieceScene(playerX: 40f);
        pieces.Scene.Box("Landing", new Vector2(8f, 1.2f), new Vector2(12f, 1.8f), tag);
        PianoController piano = pieces.Place<PianoController>("Piano", new Vector2(10f, 4f));
        pieces.Scene.Begin(0);
        piano.StartFalling();

        pieces.Step(90);

        Assert.Equal(breaks, piano.IsDestroyed);
        // Unbroken, it rests with its centre 0.45 above the landing's top at 1.8, so at 2.25.
        if (!breaks) Assert.Equal(1.8f + 0.45f, SetPieceScene.At(piano).Y, 1);
    }

    [Fact]
    public void Touching_the_hanging_piano_kills()
    {
        using var pieces = new SetPieceScene(playerX: 3f);
        // Switching the Animator off keeps the piano hanging at 1.1, in the path of the running
        // player.
        pieces.Place<PianoController>("Piano", new Vector2(5f, 1.1f), p => p.GetComponent<Animator>()!.Enabled = false);
        pieces.Scene.Begin();
        pieces.Scene.Hold(Key.Right);

        pieces.StepUntil(() => pieces.Player.isDead, 120);
    }
}
