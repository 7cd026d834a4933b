using System.Reflection;
using System.Runtime.InteropServices;

namespace Quill.Desktop;

/// <summary>What build is running, for the first line of each run's log.</summary>
public static class BuildInfo
{
    /// <summary>The build's version, from the project ("0.9.0"), without any source-control suffix.</summary>
    public static string Version { get; } =
        (typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0").Split('+')[0];

    /// <summary>"Fickleland 0.9.0 (linux-x64, .NET 10.0.1)".</summary>
    public static string Header => $"Fickleland {Version} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";
}
