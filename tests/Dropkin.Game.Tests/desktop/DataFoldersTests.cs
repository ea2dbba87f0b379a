/*
 * Checks the choice of data and cache folders without touching the machine's own settings. The
 * variables come from a lookup function and the platform from two flags, so the Windows, macOS and
 * Linux rules can be tried on one machine.
 */
using Dropkin.Desktop;

namespace Dropkin.Game.Tests.Desktop;

public class DataFoldersTests
{
    /// <summary>
    /// The rows take away one source after another to show the order. A folder named outright is
    /// used as it stands, while a platform's base folder gets the game's name added. A relative
    /// XDG_DATA_HOME is passed over as if unset.
    /// </summary>
    [Theory]
    [InlineData("/tmp/cli", "/tmp/env", null, false, false, "/tmp/cli")]
    [InlineData(null, "/tmp/env", "/x", false, false, "/tmp/env")]
    [InlineData(null, null, "/home/u/.data", false, false, "/home/u/.data/dropkin")]
    [InlineData(null, null, null, false, false, "/home/u/.local/share/dropkin")]
    [InlineData(null, null, "relative/path", false, false, "/home/u/.local/share/dropkin")]
    [InlineData(null, null, null, false, true, "/home/u/Library/Application Support/Dropkin")]
    public void TheDataFolderComesFromTheCommandLineThenTheEnvironmentThenThePlatform(
        string? cli, string? env, string? xdg, bool windows, bool mac, string expected)
    {
        // A null value stands for a variable that is not set, since the lookup also returns null
        // for a name not listed.
        var vars = new Dictionary<string, string?>
        {
            ["DROPKIN_DATA_DIR"] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/u",
        };

        var dir = DataFolders.Resolve(cli, k => vars.GetValueOrDefault(k), windows, mac);

        Assert.Equal(expected, dir);
    }

    /// <summary>
    /// The macOS row sets an absolute XDG_CACHE_HOME to show that it has no say there.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false, "/home/u/.cache/dropkin")]
    [InlineData("/var/cache/u", null, false, false, "/var/cache/u/dropkin")]
    [InlineData("relative/cache", null, false, false, "/home/u/.cache/dropkin")]
    [InlineData("/var/cache/u", null, false, true, "/home/u/Library/Caches/dropkin")]
    [InlineData(null, "C:\\Users\\u\\AppData\\Local", true, false, "C:\\Users\\u\\AppData\\Local/dropkin/cache")]
    public void TheCacheFolderIsThePlatformsPerUserCache(string? xdgCache, string? localAppData, bool windows, bool mac, string expected)
    {
        var vars = new Dictionary<string, string?>
        {
            ["XDG_CACHE_HOME"] = xdgCache,
            ["LOCALAPPDATA"] = localAppData,
            ["HOME"] = "/home/u",
        };

        var dir = DataFolders.ResolveCache(k => vars.GetValueOrDefault(k), windows, mac);

        // The separator used in joining may follow the machine running the test and not the
        // windows flag, so both sides are brought to the same one first.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
    }
}
