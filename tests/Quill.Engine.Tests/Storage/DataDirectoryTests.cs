/*
 * Checks where the data directory resolves to: the option and the variable are used as given,
 * while the platform folders get an application folder appended. The last case shows that an empty
 * variable counts as unset and a relative XDG path is passed over in favour of HOME.
 */
using Quill.Engine;

namespace Quill.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData("/tmp/opt", "/tmp/env", "/tmp/xdg", "/tmp/opt")]
    [InlineData(null, "/tmp/env", "/tmp/xdg", "/tmp/env")]
    [InlineData(null, null, "/tmp/xdg", "/tmp/xdg/fickleland")]
    [InlineData(null, null, null, "/home/ann/.local/share/fickleland")]
    [InlineData(null, "", "relative/xdg", "/home/ann/.local/share/fickleland")]
    public void The_option_wins_then_the_variable_then_the_platform_folder(string? option, string? env, string? xdg, string expected)
    {
        // The expected paths are Unix ones, so on Windows the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var variables = new Dictionary<string, string?>
        {
            [DataDirectory.EnvironmentVariable] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/ann",
        };
        // The lookup reads the dictionary, so the machine's real environment does not affect the
        // outcome.
        Assert.Equal(expected, DataDirectory.Resolve(option, name => variables.GetValueOrDefault(name)));
    }
}
