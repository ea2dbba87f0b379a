/*
 * Puts chosen bytes or links in place of the wallet in a temporary folder, then checks the state
 * WalletFile.Load returns, its problem text and the files that remain. Content that reads as a
 * wallet gives a null problem; anything else gives the default state and a problem, and the file
 * is moved aside under CorruptPrefix. Load takes the time as an argument, and the fixed Now makes
 * the name of the moved file predictable. Save and Serialize supply the good files and are checked
 * for what they leave on disk.
 */
using System.Text;
using CsCheck;
using Dropkin.Desktop;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>wallet.json: what reads as a wallet, what is moved aside, and how it is written.</summary>
public sealed class WalletFileTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 5, 1, 12, 30, 0, DateTimeKind.Utc);
    private readonly string data = Directory.CreateTempSubdirectory("dropkin-wallet-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    private string WalletPath => Path.Combine(data, WalletFile.FileName);

    [Fact]
    public void AWalletReadsBackAsItWasWrittenAndNoFileIsAnEmptyWallet()
    {
        Assert.Equal(default, WalletFile.Load(data, Now, out var none, out bool usable));
        Assert.Null(none);
        Assert.True(usable);

        var state = new WalletState(1234.56m, 7, 3).WithDelivered("daily 2026/06/01 1", "3,4,0.5").WithDelivered("achievement 2 1", "4,4,1");
        WalletFile.Save(data, state);
        // The second save has to replace the first: the load below expects Awards to be 4, and the
        // folder must then hold no temporary file from either save.
        WalletFile.Save(data, state with { Awards = 4 });
        Assert.Equal(state with { Awards = 4 }, WalletFile.Load(data, Now, out var problem, out _));
        Assert.Null(problem);
        Assert.Equal([WalletFile.FileName], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    [Fact]
    public void ATemporaryFileLeftByAKillIsNeverTheWalletAndIsCleanedAway()
    {
        WalletFile.Save(data, new WalletState(2m, 0, 1));
        // A kill after the temporary file was made and before the rename.
        File.WriteAllText(Path.Combine(data, "wallet.json.0123456789abcdef.tmp"), """{"version":1,"cash":"9""");

        Assert.Equal(new WalletState(2m, 0, 1), WalletFile.Load(data, Now, out var problem, out _));
        Assert.Null(problem);
        Assert.Equal([WalletFile.FileName], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each row is the file's text and a fragment the problem must contain. Cash has to be a string
    /// in plain decimal form, so the bare number 1.5 and the string "1e3" both fail, and so do a
    /// negative amount and 2000000000. Delivered has to be an object with non-empty keys and string
    /// values.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"version\":1,\"cash\":\"1.5\",\"coin\":0", "not valid JSON")]
    [InlineData("[]", "not an object")]
    [InlineData("""{"cash":1.5,"coin":0,"awards":1}""", "\"cash\"")]
    [InlineData("""{"cash":"-1","coin":0,"awards":1}""", "\"cash\"")]
    [InlineData("""{"cash":"1e3","coin":0,"awards":1}""", "\"cash\"")]
    [InlineData("""{"cash":"2000000000","coin":0,"awards":1}""", "\"cash\"")]
    [InlineData("""{"coin":0,"awards":1}""", "\"cash\"")]
    [InlineData("""{"cash":"1","coin":-1,"awards":1}""", "\"coin\"")]
    [InlineData("""{"cash":"1","coin":0}""", "\"awards\"")]
    [InlineData("""{"cash":"1","coin":0,"awards":1.5}""", "\"awards\"")]
    [InlineData("""{"cash":"1","coin":0,"awards":1,"delivered":["daily 1"]}""", "\"delivered\"")]
    [InlineData("""{"cash":"1","coin":0,"awards":1,"delivered":{"daily 1":4}}""", "\"delivered\"")]
    [InlineData("""{"cash":"1","coin":0,"awards":1,"delivered":{"":"1,4,1"}}""", "\"delivered\"")]
    public void ADamagedWalletIsMovedAsideWithItsBytesAndReported(string text, string reason)
    {
        File.WriteAllText(WalletPath, text);
        Assert.Equal(default, WalletFile.Load(data, Now, out var problem, out bool usable));

        // Usable stays true because the damaged file has left the path free for a new wallet.
        Assert.True(usable);
        Assert.NotNull(problem);
        Assert.Contains(WalletPath, problem);
        Assert.Contains(reason, problem);
        // The suffix is Now written as date and time: 12:30:00 on 1 May 2026 gives
        // 20260501-123000.
        string aside = Path.Combine(data, WalletFile.CorruptPrefix + "20260501-123000");
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.False(File.Exists(WalletPath));
    }

    [Fact]
    public void AnOversizedWalletIsMovedAsideUnread()
    {
        File.WriteAllBytes(WalletPath, new byte[WalletFile.MaxBytes + 1]);
        WalletFile.Load(data, Now, out var problem, out _);
        // Zero bytes would not parse as JSON either, so this wording is what shows that the size
        // was judged and not the content.
        Assert.Contains("larger than", problem);
        Assert.False(File.Exists(WalletPath));
    }

    [Fact]
    public void ALinkInThePlaceOfTheWalletIsNeitherReadNorWrittenThrough()
    {
        string outside = Path.Combine(data, "elsewhere.json");
        File.WriteAllText(outside, """{"version":1,"cash":"50","coin":0,"awards":1}""");
        File.CreateSymbolicLink(WalletPath, outside);

        Assert.Equal(default, WalletFile.Load(data, Now, out var problem, out _));
        Assert.Contains("link", problem);

        // Creating a link fails if the path is taken, so this line also relies on Load having
        // moved the first link away.
        File.CreateSymbolicLink(WalletPath, outside);
        WalletFile.Save(data, new WalletState(1m, 0, 1));
        Assert.Equal("""{"version":1,"cash":"50","coin":0,"awards":1}""", File.ReadAllText(outside));
        Assert.Null(new FileInfo(WalletPath).LinkTarget);
    }

    [Fact]
    public void WhateverBytesTheFileHoldsReadingNeverThrowsAndNeverLosesThem()
    {
        var good = WalletFile.Serialize(new WalletState(12.34m, 5, 6));
        // Damages a good wallet at a random place: up to 8 bytes go in and up to 4 come out. With
        // at 10 and cut 3, bytes 0 to 9 stay, the insert follows, and the rest resumes at byte 13.
        // One thread only, because the samples share one folder.
        Gen.Select(Gen.Int[0, good.Length], Gen.Byte.Array[0, 8], Gen.Int[0, 4]).Sample((at, insert, cut) =>
        {
            var bytes = good.Take(at).Concat(insert).Concat(good.Skip(Math.Min(good.Length, at + cut))).ToArray();
            // Now is fixed, so each moved file would get the same name; emptying the folder keeps
            // samples apart and lets Single count just this one.
            foreach (var f in Directory.GetFiles(data)) File.Delete(f);
            File.WriteAllBytes(WalletPath, bytes);

            var state = WalletFile.Load(data, Now, out var problem, out _);
            // Some damage still leaves a valid wallet, such as one more digit in cash. TryParse on
            // the same bytes then decides what Load should have returned.
            if (problem is null)
            {
                Assert.True(WalletFile.TryParse(bytes, out var parsed, out _));
                Assert.Equal(parsed, state);
            }
            else
            {
                var aside = Assert.Single(Directory.GetFiles(data, WalletFile.CorruptPrefix + "*"));
                Assert.Equal(bytes, File.ReadAllBytes(aside));
                Assert.Equal(default, state);
            }
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void TheFileIsReadableText()
    {
        var text = Encoding.UTF8.GetString(WalletFile.Serialize(new WalletState(0.3m, 0, 1)));
        // The quotes matter: cash written as a bare number would be refused when read back.
        Assert.Contains("\"cash\": \"0.3\"", text);
    }
}
