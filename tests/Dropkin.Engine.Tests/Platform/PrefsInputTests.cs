/*
 * Runs one scenario over many things that can stand where prefs.json belongs. A Case arranges the
 * folder and names the expected Outcome; the theory then opens a host, credits 29 coins, closes it
 * and inspects the folder. Snapshot describes the entry before and after, so that something moved
 * aside or left alone can be shown to be unchanged. A separate test covers temporary files left by
 * an interrupted save.
 */
using System.Text;

namespace Dropkin.Engine.Tests.Platform;

/// <summary>
/// Whatever sits in the data folder in place of the store, the game starts, a credit is never lost, and what
/// was there is either read, kept aside whole, or left untouched.
/// </summary>
public sealed class PrefsInputTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // MakeOutside puts this file beside the data folder, so it needs its own removal. For
        // cases that never made it, File.Delete does nothing.
        File.Delete(folder.Path + "-outside.json");
        folder.Dispose();
    }

    private enum Outcome
    {
        /// <summary>Read: the balance is what the file holds, and the credit is added to it.</summary>
        Loaded,
        /// <summary>Damaged: kept aside whole, the game starts from zero and saves.</summary>
        MovedAside,
        /// <summary>Could not be read: left exactly as it is, the game plays without saving.</summary>
        InMemory,
    }

    /// <summary>
    /// Balance and FileMentions are looked at only for Loaded; the other outcomes start from 0.
    /// LockedByOther makes the test hold the file open exclusively while the game runs.
    /// </summary>
    private sealed record Case(Action<TempFolder> Arrange, Outcome Outcome, int Balance = 0, string? FileMentions = null, bool LockedByOther = false);

    /// <summary>
    /// Latin-1 turns each character up to \xff into the one byte of that value. So "\xe9" becomes a
    /// lone E9, which is invalid UTF-8, and "\xef\xbb\xbf" becomes a real byte order mark. Encoding
    /// as UTF-8 would turn them into valid two-byte characters and defeat those cases.
    /// </summary>
    private static void Write(TempFolder f, string text) => File.WriteAllBytes(f.File("prefs.json"), Encoding.Latin1.GetBytes(text));

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a valid store"] = new(f => Write(f, "{\"ints\":{\"COIN\":5000}}"), Outcome.Loaded, 5000),
        ["an invalid UTF-8 byte in a value"] = new(f => Write(f, "{\"ints\":{\"COIN\":5000},\"strings\":{\"n\":\"\xe9\"}}"), Outcome.MovedAside),
        ["a lone surrogate escape in a value"] = new(f => Write(f, "{\"ints\":{\"COIN\":5000},\"strings\":{\"n\":\"\\ud800\"}}"), Outcome.MovedAside),
        ["a lone surrogate escape in a key"] = new(f => Write(f, "{\"ints\":{\"COIN\":5000,\"\\udc00\":1}}"), Outcome.MovedAside),
        ["text after the closing brace"] = new(f => Write(f, "{\"version\": 1} \"ints\": {\"COIN\": 5000}}"), Outcome.MovedAside),
        ["a second value after the first"] = new(f => Write(f, "{\"ints\":{\"COIN\":5}} {\"ints\":{\"COIN\":9}}"), Outcome.MovedAside),
        ["whitespace and comments after the value"] = new(f => Write(f, "{\"ints\":{\"COIN\":5000}}\n// saved by hand\n/* ok */ \n"), Outcome.Loaded, 5000),
        ["a byte order mark"] = new(f => Write(f, "\xef\xbb\xbf{\"ints\":{\"COIN\":5000}}"), Outcome.Loaded, 5000),
        ["the largest balance a credit of 29 still fits"] = new(f => Write(f, "{\"ints\":{\"COIN\":2147483618}}"), Outcome.Loaded, int.MaxValue - 29),
        ["a section of a later build"] = new(f => Write(f, "{\"version\":3,\"ints\":{\"COIN\":7},\"quests\":{\"done\":[1,2]}}"), Outcome.Loaded, 7, "\"quests\": {\"done\":[1,2]}"),
        ["a pipe"] = new(f => MakeFifo(f.File("prefs.json")), Outcome.MovedAside),
        ["a link to an endless device"] = new(f => File.CreateSymbolicLink(f.File("prefs.json"), "/dev/zero"), Outcome.MovedAside),
        ["a link to another file"] = new(f => File.CreateSymbolicLink(f.File("prefs.json"), MakeOutside(f, "{\"ints\":{\"COIN\":77}}")), Outcome.MovedAside),
        ["a file larger than any store"] = new(f => File.WriteAllBytes(f.File("prefs.json"), new byte[PrefsDisk.MaxBytes + 1]), Outcome.MovedAside),
        ["a folder"] = new(f => Directory.CreateDirectory(f.File("prefs.json")), Outcome.MovedAside),
        // An exclusive lock on the file stands in for a read error (the tests run as root, which ignores modes).
        ["a file another program keeps locked"] = new(f => Write(f, "{\"ints\":{\"COIN\":5000}}"), Outcome.InMemory, LockedByOther: true),
    };

    /// <summary>
    /// Only the names go into the theory data; the test looks up the Case, with its delegate, by
    /// name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_game_starts_and_keeps_every_coin_whatever_the_store_holds(string name)
    {
        var c = Cases[name];
        c.Arrange(folder);
        // Taken before the lock below, because it has to read the file.
        var before = Snapshot(folder.File("prefs.json"));
        var locked = c.LockedByOther ? new FileStream(folder.File("prefs.json"), FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null;
        try
        {
            using (var game = new PrefsHost(folder.Path))
            {
                var prefs = game.Prefs;
                Assert.Equal(c.Outcome == Outcome.Loaded ? c.Balance : 0, prefs.GetInt("COIN"));
                // Applied is expected even when nothing can be saved: the credit then counts for
                // the running game only.
                Assert.Equal(PrefsUpdate.Applied, prefs.AddInt("COIN", 29));
                Assert.Equal(Sum(c.Outcome == Outcome.Loaded ? c.Balance : 0, 29), prefs.GetInt("COIN"));
                // A notice appears exactly when the store was not read normally.
                Assert.Equal(c.Outcome == Outcome.Loaded, prefs.LoadNotice is null);
                if (c.Outcome == Outcome.InMemory) Assert.Contains("without saving", prefs.LoadNotice);
            }
        }
        finally
        {
            // Released before the checks below, which read the same file.
            locked?.Dispose();
        }

        var aside = folder.Names().Where(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)).ToArray();
        switch (c.Outcome)
        {
            case Outcome.Loaded:
                Assert.Empty(aside);
                string text = File.ReadAllText(folder.File("prefs.json"));
                // The credit must be in the file without an explicit Save. For the largest balance
                // that is 2147483618 + 29 = 2147483647, the int maximum.
                Assert.Contains($"\"COIN\": {Sum(c.Balance, 29)}", text);
                if (c.FileMentions is not null) Assert.Contains(c.FileMentions, text);
                break;
            case Outcome.MovedAside:
                // Equal snapshots mean the entry itself was moved: a link is still a link to the
                // same target, and a folder is still a folder.
                Assert.Equal(before, Snapshot(folder.File(Assert.Single(aside))));
                Assert.Contains("\"COIN\": 29", File.ReadAllText(folder.File("prefs.json")));
                break;
            case Outcome.InMemory:
                Assert.Empty(aside);
                Assert.Equal(before, Snapshot(folder.File("prefs.json")));
                break;
        }
        // Nothing but the store, its lock and what was kept aside is left behind.
        Assert.All(folder.Names(), n => Assert.True(n is "prefs.json" or "prefs.lock" || n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal), n));
    }

    [Fact]
    public void Temporary_files_left_by_a_game_killed_during_a_save_are_removed_at_the_next_save()
    {
        // A half-written temporary file beside one moved aside earlier: saving must remove the
        // first and spare the second, although both names start with "prefs.json.".
        File.WriteAllText(folder.File("prefs.json.0123456789abcdef.tmp"), "{\"ints\":");
        File.WriteAllText(folder.File("prefs.json.corrupt-20260101-000000"), "kept");
        using (var game = new PrefsHost(folder.Path)) game.Prefs.AddInt("COIN", 1);
        Assert.Equal(new[] { "prefs.json", "prefs.json.corrupt-20260101-000000", "prefs.lock" }, folder.Names());
    }

    /// <summary>
    /// Throws on overflow, so a badly chosen balance in a case fails loudly instead of wrapping to
    /// a negative number.
    /// </summary>
    private static int Sum(int a, int b) => checked(a + b);

    /// <summary>What a directory entry is, without following a link or reading a pipe: kind plus bytes or target.</summary>
    private static string Snapshot(string path)
    {
        var info = new FileInfo(path);
        // Asked first, because the later checks would follow the link, and one case links to an
        // endless device.
        if (info.LinkTarget is not null) return "link " + info.LinkTarget;
        // Must come before the Exists check, since FileInfo.Exists is false for a directory and
        // would report it as missing.
        if (Directory.Exists(path)) return "folder";
        if (!info.Exists) return "missing";
        // A pipe reports length 0 and is never opened here; reading one that has no writer would
        // block the test.
        if (info.Length == 0) return "empty or special";
        // Above 1 << 20 = 1048576 bytes only the length is compared, which avoids building a huge
        // hex string.
        if (info.Length > 1 << 20) return "big " + info.Length;
        return "file " + Convert.ToHexString(File.ReadAllBytes(path));
    }

    private static string MakeOutside(TempFolder f, string text)
    {
        // Named after the data folder, so Dispose can work out the same path.
        string path = f.Path + "-outside.json";
        File.WriteAllText(path, text);
        return path;
    }

    private static void MakeFifo(string path)
    {
        // Relies on the mkfifo command being installed. The wait ensures the pipe exists before
        // the case goes on, and ExitCode can be read only after the process has ended.
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
