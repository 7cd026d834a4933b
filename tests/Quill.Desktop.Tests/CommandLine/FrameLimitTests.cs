/*
 * Tables which rule FrameLimit.Of applies to a set of options and an optional script, from an
 * explicit frame count to a window run with no limit.
 */
using Quill.Engine;

namespace Quill.Desktop.Tests.CommandLine;

public class FrameLimitTests
{
    /// <summary>
    /// A null limit means no end is set. In the first row Frames = 10 wins over both UntilLevelEnd
    /// and the script's frame 500; in the fifth 500 + 60 = 560. The last row's sum is beyond int,
    /// so the limit has to be computed as a long.
    /// </summary>
    public static TheoryData<string, LaunchOptions, string?, long?> Cases => new()
    {
        { "frames given", new LaunchOptions { Headless = true, Frames = 10, UntilLevelEnd = true }, "500 right down", 10 },
        { "until the level ends", new LaunchOptions { Headless = true, UntilLevelEnd = true }, null, FrameLimit.UntilLevelEndCap },
        { "a window the player ends", new LaunchOptions(), "500 right down", null },
        { "headless without a script", new LaunchOptions { Headless = true }, null, FrameLimit.DefaultFrames },
        { "headless: the script and a second more", new LaunchOptions { Headless = true }, "500 right down", 560 },
        { "headless: a script to the last frame there is", new LaunchOptions { Headless = true }, "2147483647 right down", 2147483647L + FrameLimit.DefaultFrames },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_stops_where_its_options_and_script_say(string name, LaunchOptions options, string? script, long? limit)
    {
        // The name is there to label the case in the test output; the discard marks it as
        // deliberately unused.
        _ = name;
        Assert.Equal(limit, FrameLimit.Of(options, script is null ? null : InputScript.Parse(script, "s.txt")));
    }
}
