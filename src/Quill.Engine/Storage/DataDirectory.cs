namespace Quill.Engine;

/// <summary>
/// Where the game keeps its files on the player's machine: the option given on the command line, else
/// FICKLELAND_DATA_DIR, else the platform's per-user data folder.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "FICKLELAND_DATA_DIR";

    public static string Resolve(string? option, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        if (OperatingSystem.IsWindows())
        {
            string appData = environment("APPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "Fickleland");
        }
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "fickleland");
        string home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "fickleland");
    }

    /// <summary>Creates the folder if needed; an input/output error is logged and reported as false.</summary>
    public static bool Ensure(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            return false;
        }
    }
}
