
namespace Dropkin.Engine;

/// <summary>
/// Writes a file into the game's cache folder whole or not at all: under a fresh name beside it, forced to disk,
/// then renamed over any earlier one. The folder is made when missing, readable by the player alone.
/// </summary>
public static class CacheFile
{
    private const string TempPrefix = ".";
    private const string TempSuffix = ".tmp";

    /// <summary>The full path written.</summary>
    /// <exception cref="IOException">The folder cannot be made or the file cannot be written; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static string WriteAtomically(string directory, string fileName, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        // The name is the game's own, never a path: nothing may be written outside the folder.
        if (fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        string folder = Path.GetFullPath(directory);
        MakeFolder(folder);
        string target = Path.Combine(folder, fileName);
        if (Directory.Exists(target)) throw new IOException($"{target} is a folder.");
        string temp = TempFile.CreateNew(folder, TempPrefix, TempSuffix, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            return target;
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only a leftover under a hidden temporary name; the write's own failure is the one to report.
            }
            throw;
        }
    }

    private static void MakeFolder(string folder)
    {
        if (File.Exists(folder)) throw new IOException($"{folder} is a file, not a folder.");
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
