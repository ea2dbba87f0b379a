/*
 * Writes a config file into a temporary folder, loads it with ConfigFile.Load and reads it through
 * the typed getters of its sections. The rule under test is that loading and reading do not throw
 * on bad input: the getter returns the default its caller passed, and the trouble is recorded in
 * Notices. A getter's range is known only at the call, so notices can appear while values are
 * read, and the tests look at Notices last. xUnit builds a new instance for each test case, so
 * each has its own folder.
 */
using Dropkin.Desktop;

namespace Dropkin.Game.Tests.Desktop;

public sealed class ConfigFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("dropkin-config-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private ConfigFile Write(string text)
    {
        File.WriteAllText(Path.Combine(dir, ConfigFile.FileName), text);
        return ConfigFile.Load(dir);
    }

    /// <summary>
    /// Having no file is a normal state and stays silent, whereas an empty file counts as damaged
    /// and gives a notice, as a later test checks.
    /// </summary>
    [Fact]
    public void AMissingFileGivesEveryDefaultWithoutANotice()
    {
        var config = ConfigFile.Load(dir);
        var ads = config.Section("ads");

        Assert.Equal(0.9, ads.GetNumber("fillRate", 0.9, 0, 1));
        Assert.Equal("unit", ads.GetString("unit", "unit"));
        Assert.Empty(config.Notices);
    }

    [Fact]
    public void GoodValuesAreReadWithCommentsTrailingCommasAndAByteOrderMark()
    {
        var config = Write("\uFEFF{ // the ads\n \"ads\": { \"fillRate\": 0.25, \"enabled\": false, \"unit\": \"abc\", \"retries\": 3, },\n \"abtest\": { \"answers\": { \"difficulty_number\": \"2\" } } }");
        var ads = config.Section("ads");

        Assert.Equal(0.25, ads.GetNumber("fillRate", 1, 0, 1));
        Assert.False(ads.GetBool("enabled", true));
        Assert.Equal("abc", ads.GetString("unit", ""));
        Assert.Equal(3, ads.GetInt("retries", 0, 0, 10));
        Assert.Equal("2", config.Section("abtest").GetStringMap("answers")["difficulty_number"]);
        Assert.Empty(config.Notices);
    }

    /// <summary>
    /// Each row holds one fault, yet all the getters are called, so the single notice also shows
    /// that absent fields stay silent. With "ads": 7 several reads hit the same bad section and
    /// still give one notice. 1e400 is beyond the range of a double, and 2.5 lies within 0 to 10
    /// but is not whole.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\": {\"fillRate\": 2}}", "ads.fillRate")]
    [InlineData("{\"ads\": {\"fillRate\": \"half\"}}", "ads.fillRate")]
    [InlineData("{\"ads\": {\"fillRate\": -0.1}}", "ads.fillRate")]
    [InlineData("{\"ads\": {\"fillRate\": 1e400}}", "ads.fillRate")]
    [InlineData("{\"ads\": 7}", "ads: must be an object")]
    [InlineData("{\"ads\": {\"enabled\": 1}}", "ads.enabled")]
    [InlineData("{\"ads\": {\"retries\": 2.5}}", "ads.retries")]
    [InlineData("{\"ads\": {\"unit\": 5}}", "ads.unit")]
    [InlineData("{\"ads\": {\"answers\": {\"a\": 1}}}", "ads.answers.a")]
    public void AWrongValueFallsBackToItsDefaultWithANoticeNamingFileAndField(string json, string field)
    {
        var config = Write(json);
        var ads = config.Section("ads");

        Assert.Equal(0.5, ads.GetNumber("fillRate", 0.5, 0, 1));
        Assert.True(ads.GetBool("enabled", true));
        Assert.Equal(1, ads.GetInt("retries", 1, 0, 10));
        Assert.Equal("u", ads.GetString("unit", "u"));
        // The result is not needed; the call is, because the answers row gets its notice from
        // reading the map.
        ads.GetStringMap("answers");
        var notice = Assert.Single(config.Notices);
        Assert.Contains(ConfigFile.FileName, notice);
        Assert.Contains(field, notice);
    }

    /// <summary>
    /// The file as a whole is unusable here: cut short, an array at the root, two documents in a
    /// row, or empty.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1} {\"b\": 2}")]
    [InlineData("")]
    public void ADamagedFileGivesDefaultsAndOneNotice(string text)
    {
        var config = Write(text);

        Assert.Equal(0.5, config.Section("ads").GetNumber("fillRate", 0.5, 0, 1));
        var notice = Assert.Single(config.Notices);
        Assert.Contains(ConfigFile.FileName, notice);
        Assert.True(File.Exists(Path.Combine(dir, ConfigFile.FileName)), "the player's file is left as it was");
    }

    [Fact]
    public void InvalidUtf8AndOversizedFilesAreRefused()
    {
        // In UTF-8 the byte 0xE9 must be followed by two continuation bytes, but a quote follows
        // it. Apart from that byte the text is valid JSON, so the encoding alone is at fault.
        File.WriteAllBytes(Path.Combine(dir, ConfigFile.FileName), [(byte)'{', (byte)'"', 0xE9, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
        Assert.Single(ConfigFile.Load(dir).Notices);

        // The text is well-formed and ends up 9 bytes over MaxBytes, the length of what surrounds
        // the run of a's, so only its size can be the reason for refusing it.
        File.WriteAllText(Path.Combine(dir, ConfigFile.FileName), "{\"x\": \"" + new string('a', (int)ConfigFile.MaxBytes) + "\"}");
        Assert.Contains("larger", Assert.Single(ConfigFile.Load(dir).Notices));
    }

    [Fact]
    public void NoticesNeverRepeatTheValueOfAField()
    {
        // A number where a string is wanted forces a notice about this field, which is where a
        // secret could slip out into the window and the log.
        var config = Write("{\"publisher\": {\"appSecret\": 12345678}}");

        config.Section("publisher").GetString("appSecret", "");

        Assert.DoesNotContain("12345678", Assert.Single(config.Notices));
    }
}
