namespace Dropkin.Engine;

/// <summary>The fresh temporary file that a safe save writes before it renames it over the real one.</summary>
internal static class TempFile
{
    /// <summary>
    /// A new file that did not exist before, named <paramref name="prefix"/> + random + <paramref name="suffix"/> in
    /// <paramref name="folder"/> (O_CREAT|O_EXCL: a link of that name is never followed), only the user may read it.
    /// </summary>
    /// <remarks>
    /// The random part comes from Guid.NewGuid (the system's random source): the crypto generator would load
    /// OpenSSL into the game (3.4 MB, and a few milliseconds at the first save of a run) for a name that only has to
    /// be unlikely to be taken; a name that is taken is drawn again.
    /// </remarks>
    public static string CreateNew(string folder, string prefix, string suffix, out FileStream stream)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        for (int attempt = 0; ; attempt++)
        {
            string temp = Path.Combine(folder, prefix + Guid.NewGuid().ToString("N")[..16] + suffix);
            try
            {
                stream = new FileStream(temp, options);
                return temp;
            }
            catch (IOException) when (attempt < 8 && Path.Exists(temp))
            {
                // Taken (by chance or on purpose): draw another name.
            }
        }
    }
}
