using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Levels;

/// <summary>A level is read once and kept while its file stays as it was; an edited file is read again.</summary>
public sealed class LevelCacheTests
{
    [Fact]
    public void A_restart_builds_from_the_kept_level_while_the_file_is_unchanged_and_reads_an_edited_file_again()
    {
        using var level = new LevelFixture();
        level.Load("Level_Test", LevelBuilderTests.Good);
        string path = Path.Combine(level.Root, "Levels", "Level_Test.json");
        DateTime written = File.GetLastWriteTimeUtc(path);

        // Same size, same time: taken for the same file, so the kept level is built although the bytes now differ.
        File.WriteAllText(path, LevelBuilderTests.Good.Replace("150, 100", "350, 100"));
        File.SetLastWriteTimeUtc(path, written);
        Assert.Equal(new Vector3(3, 2, 0), Restart(level.World));

        File.SetLastWriteTimeUtc(path, written.AddSeconds(5));
        Assert.Equal(new Vector3(7, 2, 0), Restart(level.World));
    }

    [Fact]
    public void A_file_broken_after_a_good_load_fails_the_next_load_with_its_error()
    {
        using var level = new LevelFixture();
        level.Load("Level_Test", LevelBuilderTests.Good);
        string path = Path.Combine(level.Root, "Levels", "Level_Test.json");
        File.WriteAllText(path, "{ \"name\": \"Level_Test\", ");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(10));

        level.World.Scenes.ReloadActiveScene();
        level.World.Step();

        Assert.NotEqual("Level_Test", level.World.Scenes.ActiveScene.Name);
        Assert.Contains(level.World.Log.Lines, line => line.Level == LogLevel.Error && line.Text.Contains("Level_Test.json"));
    }

    private static Vector3 Restart(World world)
    {
        world.Scenes.ReloadActiveScene();
        world.Step();
        return world.FindWithTag("Player")!.Transform.Position;
    }
}
