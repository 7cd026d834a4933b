/*
 * Exercises WindowScreenCapture's two-step work: a request only queues a path, and the next
 * FrameDrawn reads the picture and writes the queued files. Frames are tiny images whose red value
 * tells which reader supplied them. A failed write is looked for in the log of the shared World.
 */
using Quill.Engine;
using Quill.Engine.Tests;

namespace Quill.Desktop.Tests.Rendering;

public sealed class WindowScreenCaptureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-capture-").FullName;
    private readonly World _world = new();

    /// <summary>
    /// The capture is handed no world, so its error lines reach _world.Log only while this world is
    /// the current one.
    /// </summary>
    public WindowScreenCaptureTests() => _world.MakeCurrent();

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private static CapturedImage Frame(byte red) => new(2, 1, [red, 0, 0, 255, red, 0, 0, 255]);

    [Fact]
    public void Screenshots_asked_during_a_frame_are_written_once_it_is_drawn_and_only_then()
    {
        // This reader gives red 0, so the 200 found in the files must come from the one passed to
        // FrameDrawn.
        var capture = new WindowScreenCapture(() => Frame(0));
        string first = Path.Combine(_dir, "0.png"), second = Path.Combine(_dir, "1.png");
        int reads = 0;

        capture.RequestScreenshot(first);
        capture.RequestScreenshot(second);
        Assert.False(File.Exists(first));
        capture.FrameDrawn(() => { reads++; return Frame(200); });
        // Nothing is queued by now, so this reader is not called: reads stays 1 and the files keep
        // red 200.
        capture.FrameDrawn(() => { reads++; return Frame(50); });

        Assert.Equal(1, reads);
        Assert.False(capture.HasPending);
        foreach (string file in new[] { first, second })
        {
            (int w, int h, byte[] rgba) = PngDecoder.Decode(File.ReadAllBytes(file));
            Assert.Equal((2, 1, (byte)200), (w, h, rgba[0]));
        }
    }

    [Theory]
    [InlineData("under-a-file/0.png")]
    [InlineData("missing-folder/0.png")]
    public void A_screenshot_that_cannot_be_written_is_an_error_naming_the_file_and_the_reason_and_nothing_is_thrown(string relative)
    {
        // A file with this name makes the first row's folder impossible to create; in the second
        // row the folder is simply absent, and it is not created on demand.
        File.WriteAllText(Path.Combine(_dir, "under-a-file"), "a file where a folder should be");
        string path = Path.Combine(_dir, relative);
        var capture = new WindowScreenCapture(() => Frame(0));

        capture.RequestScreenshot(path);
        capture.FrameDrawn(() => Frame(1));

        LogLine error = Assert.Single(_world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith($"Screenshot {path} cannot be written: ", error.Text);
        Assert.True(error.Text.Length > $"Screenshot {path} cannot be written: ".Length, "no reason given");
    }
}
