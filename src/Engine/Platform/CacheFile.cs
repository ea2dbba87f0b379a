namespace Dropkin.Engine;

/// <summary>
/// Writes a file into the game's cache folder whole or not at all (through <see cref="SafeFile"/>). The folder is
/// made when missing, readable by the player alone.
/// </summary>
public static class CacheFile
{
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
        SafeFile.MakePrivateFolder(folder);
        return SafeFile.WriteAtomically(folder, fileName, bytes, ".");
    }
}
