/*
 * Checks that LocalFile reads ordinary files within a size cap and refuses anything else quickly,
 * with the path at the start of the message. Each test makes its file in a temporary folder that
 * Dispose deletes.
 */
using System.Diagnostics;

namespace Quill.Engine.Tests.Assets;

public sealed class LocalFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-localfile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Holds the case, the cap in bytes and a fragment of the expected message.
    /// </summary>
    public static TheoryData<string, int, string> Refusals => new()
    {
        { "directory", 100, "is a directory" },
        { "one byte too long", 4, "more than the 4 it may hold" },
        { "fifo", 100, "not an ordinary file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_it_should_not_read_whole_is_refused_at_once_naming_the_path(string what, int cap, string expected)
    {
        string path = PathOf("file");
        switch (what)
        {
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                // Windows has no mkfifo, so the case passes there without checking anything.
                if (OperatingSystem.IsWindows()) return;
                // Nobody writes to this pipe, so a plain blocking read would wait forever.
                Process.Start("mkfifo", path).WaitForExit();
                break;
            default:
                File.WriteAllBytes(path, [1, 2, 3, 4, 5]);
                break;
        }
        // Started after the setup, so the time mkfifo takes is not counted.
        var clock = Stopwatch.StartNew();

        var refusal = Assert.Throws<LocalFileException>(() => LocalFile.ReadAllBytes(path, cap));

        Assert.StartsWith(path, refusal.Message);
        Assert.Contains(expected, refusal.Message);
        Assert.True(clock.Elapsed < LocalFile.ReadTimeout * 2, $"{what} took {clock.Elapsed}");
    }

    [Fact]
    public void Reads_give_the_bytes_the_head_stops_at_its_count_and_text_drops_a_byte_order_mark()
    {
        string path = PathOf("file");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);

        // The file is exactly as long as the cap, which is still allowed.
        Assert.Equal([0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i'], LocalFile.ReadAllBytes(path, 5));
        // A head shorter than the file is no error, even when it cuts the mark in two.
        Assert.Equal([0xEF, 0xBB], LocalFile.ReadHead(path, 2));
        Assert.Equal("hi", LocalFile.ReadAllText(path, 5));
        Assert.Throws<FileNotFoundException>(() => LocalFile.ReadAllBytes(PathOf("missing"), 5));
    }
}
