/*
 * Picks the settings folder by trying environment variables in a fixed order before falling back
 * to the platform's own folder, and neither creates the folder nor checks that it exists.
 */
namespace Quill.Desktop;

/// <summary>
/// Where settings.json lives: FICKLELAND_CONFIG_DIR if set, else $XDG_CONFIG_HOME/fickleland (~/.config/fickleland),
/// %APPDATA%\Fickleland on Windows.
/// </summary>
public static class ConfigDirectory
{
    public const string EnvironmentVariable = "FICKLELAND_CONFIG_DIR";

    public static string Resolve(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(environment("APPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Fickleland");
        }
        string? xdg = environment("XDG_CONFIG_HOME");
        // A relative XDG_CONFIG_HOME such as "conf" is passed over for the home folder, whereas a
        // relative FICKLELAND_CONFIG_DIR is resolved against the working directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "fickleland");
        string home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "fickleland");
    }
}
