/*
 * Checks StoreKeys.KindOf on its own and as the hook through which a GameHost judges prefs.json
 * while loading it. The load tests write the file first and open the host afterwards, then read
 * the outcome from the LoadNotice and LoadWarning of its Prefs. A misplaced known key sets the
 * whole file aside, while an unknown key is accepted in whichever section it stands.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

/// <summary>The game's keys against the sections of prefs.json: a known key under another kind is a damaged store.</summary>
public sealed class StoreKeysTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees the store or the set-aside copies
    /// of another.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("dropkin-store-keys-");

    public void Dispose() => folder.Delete(true);

    private GameHost Open() => new(new HostOptions { DataDirectory = folder.FullName, PrefsKindOf = StoreKeys.KindOf });

    /// <summary>
    /// COIN is refused as a text and as a float, even where the number itself would fit an int. In
    /// the last case the stored key is longer than the part the warning is searched for.
    /// </summary>
    [Theory]
    [InlineData("""{"ints":{},"strings":{"COIN":"1639"}}""", "COIN")]
    [InlineData("""{"floats":{"COIN":1639}}""", "COIN")]
    [InlineData("""{"strings":{"3BESTSCORE":"900"}}""", "3BESTSCORE")]
    [InlineData("""{"floats":{"Basic Stairsunlocked":1}}""", "Basic Stairsunlocked")]
    [InlineData("""{"ints":{"_timer":5}}""", "_timer")]
    [InlineData("""{"ints":{"GameZQ4RemoteConfig.LocalData.difficulty_number":1}}""", "difficulty_number")]
    public void AKnownKeyInAnotherKindsSectionMovesTheStoreAsideWithANotice(string content, string key)
    {
        string prefs = Path.Combine(folder.FullName, "prefs.json");
        File.WriteAllText(prefs, content);

        // This host is disposed before the second one opens the same folder, so the later read
        // comes from the saved file and not from memory.
        using (var host = Open())
        {
            Assert.NotNull(host.Prefs.LoadNotice);
            Assert.Contains(key, host.Prefs.LoadWarning);
            Assert.Contains("wrong section", host.Prefs.LoadWarning);
            // The misplaced value is not converted or carried over; the store starts without the
            // key.
            Assert.False(host.Prefs.HasKey(key));
            host.Prefs.SetInt(CoinManager.CoinKey, 234);
            host.Prefs.Save();
        }

        // Kept byte for byte beside the new store, which the next start reads without a word.
        var aside = Assert.Single(folder.GetFiles("prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside.FullName));
        using var again = Open();
        Assert.Null(again.Prefs.LoadWarning);
        Assert.Equal(234, again.Prefs.GetInt(CoinManager.CoinKey));
    }

    /// <summary>
    /// The number in front matters: 7BESTSCORE is a known int, while BESTSCORE alone and
    /// a3BESTSCORE are unknown and load as a float and a string.
    /// </summary>
    [Theory]
    [InlineData("""{"ints":{"COIN":1639,"7BESTSCORE":4},"strings":{"_timer":"09:00:00"}}""")]
    // A key the game does not keep may be of any kind: a setting, or a later build's.
    [InlineData("""{"floats":{"DESKTOP_UI_SCALE":1.25,"BESTSCORE":2},"strings":{"Xunlockedness":"y","a3BESTSCORE":"z"}}""")]
    public void KeysInTheirOwnSectionOrUnknownToTheGameLoad(string content)
    {
        File.WriteAllText(Path.Combine(folder.FullName, "prefs.json"), content);
        using var host = Open();
        Assert.Null(host.Prefs.LoadWarning);
        Assert.Empty(folder.GetFiles("prefs.json.corrupt-*"));
    }

    /// <summary>
    /// A null kind means the key is unknown to the table, which is what lets it load from any
    /// section. MYMAP_ needs a name before BESTSCORE to count as a known key.
    /// </summary>
    [Theory]
    [InlineData("COIN", PrefKind.Int)]
    [InlineData("12BESTSCORE", PrefKind.Int)]
    [InlineData("Ramp JumpScoreUnlock", PrefKind.Int)]
    [InlineData("achievement_complete_index_of_type_3", PrefKind.Int)]
    [InlineData("daily_quest_data", PrefKind.String)]
    [InlineData("ZemblaSDK.LocalZemblaCash", PrefKind.String)]
    [InlineData("MYMAP_a026618e32b7323b180a634aec7569d727bcd9e3d7a662f1ca571dcfc6b977e9BESTSCORE", PrefKind.Int)]
    [InlineData("MYMAP_BESTSCORE", null)]
    [InlineData("BESTSCORE", null)]
    [InlineData("DESKTOP_UI_SCALE", null)]
    public void EachKeyOfTheTableHasItsKind(string key, PrefKind? kind) => Assert.Equal(kind, StoreKeys.KindOf(key));
}
