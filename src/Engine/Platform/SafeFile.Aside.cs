using System.Globalization;

namespace Dropkin.Engine;

// A damaged file is never read as empty and never overwritten: it is moved aside under a name of its own first.
public static partial class SafeFile
{
    /// <summary>
    /// Moves <paramref name="fileName"/> of the folder aside as <paramref name="asidePrefix"/>TIMESTAMP (with -2, -3...
    /// when that is taken); null with the reason when even that fails. A rename moves the entry itself: a link is
    /// moved as a link, a pipe as a pipe, a folder whole.
    /// </summary>
    public static string? MoveAside(string directory, string fileName, string asidePrefix, DateTime utcNow, out string? problem)
    {
        problem = null;
        string source = Path.Combine(directory, fileName);
        string stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = Path.Combine(directory, asidePrefix + stamp);
        for (int n = 2; Path.Exists(aside) || new FileInfo(aside).LinkTarget is not null; n++)
            aside = Path.Combine(directory, $"{asidePrefix}{stamp}-{n.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            if (Directory.Exists(source) && new FileInfo(source).LinkTarget is null) Directory.Move(source, aside);
            else File.Move(source, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
