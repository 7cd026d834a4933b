/*
 * Drives a WhiteNoteBlock by calling its collision handler by hand on chosen frames and stepping
 * the scene after each one. Notes are counted from log lines that begin with "Sound: note", throws
 * from the player's velocity right after the call. Frames 0, 1, 5, 6 and 20 form three runs, so
 * they give three notes but five throws.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Player;
using static Quill.Game.Tests.Blocks.SpecialBlockFixtures;

namespace Quill.Game.Tests.Blocks;

public class WhiteNoteBlockLandingTests
{
    /// <summary>Frames (counted from the first) on which the player meets the block, and the notes that sound.</summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, 1)]
    [InlineData(new[] { 0, 2 }, 2)]
    [InlineData(new[] { 0, 1, 5, 6, 20 }, 3)]
    public void A_landing_met_over_frames_in_a_row_sounds_once_and_throws_the_player_every_time(int[] meetings, int notes)
    {
        using var scene = new PlayerScene(playerX: 4f);
        scene.World.CreateEntity("SFXPool").AddComponent<SFXPool>();
        WhiteNoteBlock note = Place<WhiteNoteBlock>(scene.World, "WhiteNoteBlock", new Vector2(12f, 3f));
        scene.Begin(settleFrames: 1);
        int Sounded(World w) => w.Log.Lines.Count(l => l.Text.StartsWith("Sound: note", StringComparison.Ordinal));
        int before = Sounded(scene.World);
        int throws = 0;

        for (int frame = 0; frame <= meetings[^1]; frame++)
        {
            if (meetings.Contains(frame))
            {
                // Clears the speed left by the previous throw, so that only a fresh throw can
                // match BounceVelocity below.
                scene.Player.SetVerticalVelocity(0f);
                note.CollisionWithPlayer(scene.Player);
                if (scene.Player.velocity.Y == WhiteNoteBlock.BounceVelocity) throws++;
            }
            scene.Step();
        }

        Assert.Equal(notes, Sounded(scene.World) - before);
        Assert.Equal(meetings.Length, throws);
    }
}
