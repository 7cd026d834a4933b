namespace Quill.Desktop.Tests.Build;

/// <summary>
/// A test that makes a real build a player would download. It always runs in CI (CI=true); elsewhere it runs too,
/// unless FICKLELAND_SKIP_PUBLISH_TEST=1 says to skip it (it takes a minute). It needs a Linux x64 machine.
/// </summary>
public sealed class PublishFactAttribute : FactAttribute
{
    public const string SkipSetting = "FICKLELAND_SKIP_PUBLISH_TEST";

    public PublishFactAttribute()
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
            Skip = "The published-build test makes and starts the linux-x64 build, so it runs on Linux x64 only.";
        else if (!ci && Environment.GetEnvironmentVariable(SkipSetting) == "1")
            Skip = $"Skipped by {SkipSetting}=1 (CI always runs it).";
    }
}
