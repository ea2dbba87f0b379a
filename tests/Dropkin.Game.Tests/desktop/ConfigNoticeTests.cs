/*
 * Damaged and sound config.json texts are each put through a real game start, and what the player
 * sees is compared with what the log receives. Launch writes the text into the test's folder,
 * starts the game, runs one frame and returns the notice text with the logged warnings. The tests
 * then check that the window gets one short notice while the log gets a line for each bad field.
 */
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>What the player and the log are told at start when config.json is damaged.</summary>
public sealed class ConfigNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder, removed by
    /// Dispose.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("dropkin-config-notice-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Starts the game on this config.json; returns the start-up line in the window and the log's warnings.</summary>
    private (string? Notice, List<string> Warnings) Launch(string json, string? otherNotice = null)
    {
        File.WriteAllText(Path.Combine(dir, ConfigFile.FileName), json);
        var warnings = new List<string>();
        var log = new Log();
        log.AddSink((level, line) =>
        {
            // The list is locked because a sink may be called from more than one thread.
            if (level >= LogLevel.Warning) lock (warnings) warnings.Add(line);
        });
        var host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = null,
            RethrowCallbackErrors = true,
            Config = ConfigFile.Load(dir),
            Notice = otherNotice,
        }, log, [TestMaps.Flat()]);
        try
        {
            host.Tick(1f / 60f);
            // A notice with nothing to say hides itself, so look it up by its place in the interface.
            var notice = host.SceneManager.ActiveScene.Find("Canvas/Notice")!.GetComponent<StartupNotice>()!.notice!;
            // A hidden notice comes back as null, so null means that the player was shown nothing.
            return (notice.GameObject.ActiveSelf ? notice.Value : null, warnings);
        }
        finally
        {
            // Runs even when the lookup above throws, so a failed case does not leave its game
            // attached for the next Launch.
            GameContext.Detach();
            host.Dispose();
        }
    }

    [Theory]
    [InlineData("{ \"ads\": { \"fillRate\": 7", new[] { "not valid JSON" })]
    [InlineData("""{ "ads": { "enabled": "yes" } }""", new[] { "ads.enabled" })]
    [InlineData("""{ "ads": "on" }""", new[] { "ads:" })]
    [InlineData("""{ "web": { "rateUrl": "file:///etc/passwd" } }""", new[] { "web.rateUrl" })]
    [InlineData("""{ "web": { "downloadUrl": "ftp://example.com/dropkin" } }""", new[] { "web.downloadUrl" })]
    [InlineData("""{ "web": { "rateUrl": "http://good.com@evil.com", "host": "good.com@evil.com" } }""", new[] { "web.rateUrl", "web.host" })]
    [InlineData("""{ "web": { "rateUrl": "https://evil.com‮/moc.doog", "host": "evil‮com" } }""", new[] { "web.rateUrl", "web.host" })]
    [InlineData("""{ "ads": { "fillRate": 7, "loadFailRate": -1, "videoSeconds": 1e9 } }""", new[] { "ads.fillRate", "ads.loadFailRate", "ads.videoSeconds" })]
    public void ADamagedConfigGivesOneWindowNoticeAndOneLogLinePerFieldNamingFileAndField(string json, string[] fields)
    {
        var (notice, warnings) = Launch(json);

        Assert.NotNull(notice);
        // Three bad fields still name the file only once in the window.
        Assert.Equal(1, Occurrences(notice, ConfigFile.FileName));
        Assert.Contains(GameLog.FileName, notice);
        var configLines = warnings.Where(w => w.Contains(Path.Combine(dir, ConfigFile.FileName), StringComparison.Ordinal)).ToList();
        // With the count equal and a single match per field below, no line can be missing,
        // repeated or extra.
        Assert.Equal(fields.Length, configLines.Count);
        foreach (var field in fields) Assert.Single(configLines, l => l.Contains(field, StringComparison.Ordinal));
    }

    [Fact]
    public void AGoodConfigAddsNothingAndAnotherNoticeSharesTheLine()
    {
        var (good, warnings) = Launch("""{ "ads": { "fillRate": 0.5 } }""");
        Assert.Null(good);
        Assert.DoesNotContain(warnings, w => w.Contains(ConfigFile.FileName, StringComparison.Ordinal));

        const string map = "Map 3 could not be loaded; playing map 0.";
        // Overwrites the sound file from the first launch, as both use the same folder.
        var (both, _) = Launch("""{ "ads": { "fillRate": 7 } }""", map);
        Assert.NotNull(both);
        Assert.StartsWith(map, both);
        Assert.Contains(ConfigFile.FileName, both);
    }

    private static int Occurrences(string text, string part)
    {
        int n = 0;
        // Resumes after each match, so "aa" in "aaaa" counts 2; an empty part would never end the
        // loop.
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
