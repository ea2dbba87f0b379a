namespace Dropkin.Desktop;

/// <summary>Where the game keeps its files: prefs.json, analytics, the log, screenshots.</summary>
public static class DataFolders
{
    public const string EnvironmentVariable = "DROPKIN_DATA_DIR";

    /// <summary>The command line's folder, else $DROPKIN_DATA_DIR, else the platform's per-user data folder.</summary>
    public static string Resolve(string? fromCommandLine) =>
        Resolve(fromCommandLine, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    internal static string Resolve(string? fromCommandLine, Func<string, string?> env, bool windows, bool mac)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        if (windows)
        {
            var appData = env("APPDATA");
            if (!string.IsNullOrWhiteSpace(appData)) return Path.Combine(appData, "Dropkin");
        }
        var home = env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (mac) return Path.Combine(home, "Library", "Application Support", "Dropkin");
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "dropkin");
        return Path.Combine(home, ".local", "share", "dropkin");
    }
}
