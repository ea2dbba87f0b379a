using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>Where the game keeps its files: prefs.json, analytics, the log, screenshots.</summary>
public static class DataFolders
{
    public const string EnvironmentVariable = "DROPKIN_DATA_DIR";

    /// <summary>
    /// The command line's folder, else $DROPKIN_DATA_DIR, else the platform's per-user data folder, made and
    /// checked: a folder that is a file, cannot be made or cannot be written is a usage error, never a game
    /// that plays and saves nothing.
    /// </summary>
    public static string Resolve(string? fromCommandLine)
    {
        string dir = Resolve(fromCommandLine, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());
        string source = fromCommandLine is not null ? "--data-dir"
            : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(EnvironmentVariable)) ? "$" + EnvironmentVariable
            : "the data folder";
        Prepare(dir, source);
        // The game's writers never write through a folder that is a link; one the player named is followed here, once.
        return new DirectoryInfo(dir).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? dir;
    }

    internal static string Resolve(string? fromCommandLine, Func<string, string?> env, bool windows, bool mac)
    {
        if (fromCommandLine is not null)
        {
            // Asked for, but empty: falling back to another folder would save where the player did not ask.
            if (string.IsNullOrWhiteSpace(fromCommandLine)) throw new UsageException("--data-dir must name a folder.");
            return FullPath(fromCommandLine, "--data-dir");
        }
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return FullPath(fromEnv, "$" + EnvironmentVariable);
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

    /// <summary>
    /// The per-user cache folder, for files the game can lose (the shared screenshot): $XDG_CACHE_HOME/dropkin
    /// (~/.cache/dropkin when unset or not absolute); %LOCALAPPDATA%\dropkin\cache; ~/Library/Caches/dropkin.
    /// Not made here: the file written there makes it when needed.
    /// </summary>
    public static string ResolveCache() => ResolveCache(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    internal static string ResolveCache(Func<string, string?> env, bool windows, bool mac)
    {
        if (windows)
        {
            var local = env("LOCALAPPDATA");
            if (!string.IsNullOrWhiteSpace(local)) return Path.Combine(local, "dropkin", "cache");
        }
        var home = env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (mac) return Path.Combine(home, "Library", "Caches", "dropkin");
        if (windows) return Path.Combine(home, "AppData", "Local", "dropkin", "cache");
        var xdg = env("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "dropkin");
        return Path.Combine(home, ".cache", "dropkin");
    }

    private static string FullPath(string path, string source)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{source}: \"{path}\" is not a usable path ({e.Message}).");
        }
    }

    /// <summary>Makes the folder if needed (owner-only) and checks that the game can write in it.</summary>
    internal static void Prepare(string dir, string source)
    {
        if (File.Exists(dir) || (Path.Exists(dir) && !Directory.Exists(dir)))
            throw new UsageException($"{source}: {dir} is a file, not a folder.");
        try
        {
            // The player's own: nobody else may read the store, the wallet or the replays. A folder the player
            // named through a link of their own is used where it is, as it is.
            if (new DirectoryInfo(dir).LinkTarget is null) SafeFile.MakePrivateFolder(dir);
            else Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"{source}: the folder {dir} cannot be made ({OneLine(e.Message)}).");
        }
        // A probe under a fresh name, so that nothing already there is touched.
        string probe = Path.Combine(dir, ".dropkin-write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{source}: the folder {dir} cannot be written ({OneLine(e.Message)}).");
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").TrimEnd('.', ' ');
}
