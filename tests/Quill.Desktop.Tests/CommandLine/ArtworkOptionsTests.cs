/*
 * Checks how LaunchOptionsParser treats the artwork tools: --make-covers overrides a requested
 * size, and a folder option that has no value, names a file or clashes with --headless throws a
 * UsageException at parsing.
 */
namespace Quill.Desktop.Tests.CommandLine;

public sealed class ArtworkOptionsTests
{
    [Fact]
    public void The_cover_tool_runs_at_the_cover_size_whatever_size_was_asked()
    {
        LaunchOptions options = LaunchOptionsParser.Parse(["--size", "1280x720", "--make-covers", "covers"]);

        // The 1280x720 asked for gives way to LevelCoverMaker's own size, and SizeGiven is true.
        Assert.Equal(("covers", LevelCoverMaker.Width, LevelCoverMaker.Height, true), (options.CoversFolder, options.Width, options.Height, options.SizeGiven));
    }

    [Theory]
    [InlineData("--make-covers renders through the window's graphics and cannot run with --headless", "--headless", "--make-covers", "covers")]
    [InlineData("is a file; name a folder", "--make-covers", "FILE")]
    [InlineData("is a file; name a folder", "--artwork-dir", "FILE")]
    [InlineData("--make-covers needs a value", "--make-covers")]
    public void A_tool_folder_that_cannot_be_used_is_refused_when_the_command_line_is_read(string message, params string[] args)
    {
        string file = Path.GetTempFileName();
        try
        {
            // GetTempFileName has created a real file, so replacing the word FILE with its path
            // gives the parser a name that exists but is no folder. Rows without that word pass
            // through unchanged.
            string[] withFile = args.Select(a => a == "FILE" ? file : a).ToArray();
            var error = Assert.Throws<UsageException>(() => LaunchOptionsParser.Parse(withFile));
            Assert.Contains(message, error.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
