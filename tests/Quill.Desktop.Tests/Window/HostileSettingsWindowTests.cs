/*
 * Starts the real game on two unusable settings files in turn and checks that it exits normally,
 * draws a frame and leaves the text unchanged.
 */
namespace Quill.Desktop.Tests.Window;

/// <summary>The window opens whatever settings.json holds, and leaves a file it could not use as the player wrote it.</summary>
[Collection(WindowCollection.Name)]
public sealed class HostileSettingsWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fickleland-hostile-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_settings_file_with_a_key_written_twice_or_a_typo_opens_the_window_and_is_kept_as_it_was()
    {
        // The first text writes a key twice and the second is cut off before its closing braces.
        foreach (string text in new[] { """{ "audio": { "music": 0.2, "music": 0.3 } }""", """{ "audio": { "music": 0.2 """ })
        {
            string settings = Path.Combine(_dir, SettingsFile.FileName);
            File.WriteAllText(settings, text);
            string screenshot = Path.Combine(_dir, "frame.png");

            // The run is limited to eight frames so that it ends by itself, and the settings
            // folder also serves as the data folder.
            WindowRun.Outcome run = WindowRun.Host(WindowRun.WindowProgram.Game,
                ["--frames", "8", "--ads", "off", "--size", "640x360", "--data-dir", _dir, "--screenshot", screenshot], configDirectory: _dir);

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            Assert.True(File.Exists(screenshot), "the window drew no frame");
            Assert.Equal(text, File.ReadAllText(settings));
            // Removed so that the second round cannot pass on the picture of the first.
            File.Delete(screenshot);
        }
    }
}
