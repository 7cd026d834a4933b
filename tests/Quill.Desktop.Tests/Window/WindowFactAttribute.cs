namespace Quill.Desktop.Tests.Window;

/// <summary>A test that needs a real window: skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: window tests run under a desktop or under xvfb-run (as CI does).";
        }
    }
}
