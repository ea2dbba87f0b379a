using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// Shows the window's last run (<see cref="RunRecorder.LastRun"/>) in the replay window, a game of its own in a
/// process of its own (`dropkin --replay FILE`): the player's game keeps its state, its store and its services untouched
/// while the replay plays, and its results are there again when the replay window is closed (Escape or CLOSE).
/// The game's new sounds are held while the replay plays.
/// </summary>
public sealed class LastRunWatcher
{
    /// <summary>The run being watched, in the replays folder under a name the saved ones never take.</summary>
    public const string WatchedFileName = ".watching.json";

    private readonly GameHost host;
    private readonly string dataDirectory;
    private readonly Func<string, ProcessStartInfo> command;
    private Process? child;
    private bool mutedBefore;

    /// <param name="command">The replay window's command for a file; <see cref="ReplayCommand"/> in the game.</param>
    public LastRunWatcher(GameHost host, RunRecorder recorder, string dataDirectory, Func<string, ProcessStartInfo>? command = null)
    {
        this.host = host;
        this.dataDirectory = dataDirectory;
        this.command = command ?? (path => ReplayCommand(path, dataDirectory));
        recorder.WatchRequested += Watch;
        recorder.FrameStarting += Poll;
    }

    /// <summary>A replay window is open.</summary>
    public bool Watching => child is not null;

    /// <summary>The path the watched run is written to.</summary>
    public string WatchedPath => Path.Combine(dataDirectory, ReplayRunner.FolderName, WatchedFileName);

    private void Watch(ReplayFile file)
    {
        if (child is not null) return;
        string path = WatchedPath;
        try
        {
            WriteAtomically(path, file.ToJson());
            child = Process.Start(command(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            host.Log.Warn("Could not open the replay: " + e.Message);
            child = null;
            return;
        }
        if (child is null) return;
        host.Log.Info("Replay of the last run opened (process " + child.Id + ")");
        mutedBefore = host.Audio.Muted;
        host.Audio.Muted = true;
    }

    private void Poll()
    {
        if (child is null || !child.HasExited) return;
        int code = child.ExitCode;
        child.Dispose();
        child = null;
        host.Audio.Muted = mutedBefore;
        if (code != 0) host.Log.Warn($"The replay window ended with code {code}; {GameLog.ReplayFileName} says why.");
        else host.Log.Info("Replay of the last run closed");
    }

    /// <summary>This game's own executable on the file, with the same data folder (its log; SAVE writes there).</summary>
    [UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "The assembly's file is read only when the game runs as `dotnet dropkin.dll`, where it is a file of its own.")]
    public static ProcessStartInfo ReplayCommand(string path, string dataDirectory)
    {
        string exe = Environment.ProcessPath ?? throw new InvalidOperationException("the game's own executable is not known");
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Run as `dotnet Dropkin.dll`: the host needs the game's assembly first.
        if (string.Equals(Path.GetFileNameWithoutExtension(exe), "dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(LastRunWatcher).Assembly.Location);
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(path);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        return start;
    }

    private static void WriteAtomically(string path, string text)
    {
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            File.WriteAllBytes(temp, Encoding.UTF8.GetBytes(text));
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
            }
            throw;
        }
    }
}
