/*
 * Checks how text assets are looked up by name under a content folder. The constructor builds a
 * small folder tree with one file outside the content root, and collects log lines of warning
 * level or above. The tests use that list to tell two null results apart: a missing asset is
 * silent, while a refused name leaves one warning.
 */
namespace Dropkin.Engine.Tests.Platform;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder content = new();
    private readonly List<string> warnings = new();
    private readonly GameHost host;

    public ResourcesTests()
    {
        // The content folder is a subfolder, so that a file beside it is outside it.
        string root = content.File("content");
        Directory.CreateDirectory(Path.Combine(root, "Excel2Json"));
        File.WriteAllText(Path.Combine(root, "Excel2Json", "Data_Map.json"), "{\"excel\":[]}");
        File.WriteAllText(Path.Combine(root, "notes.txt"), "text asset");
        // Two files differ only by extension, so loading "exact" shows that a file with the very
        // name asked for wins over one with an extension added.
        File.WriteAllText(Path.Combine(root, "exact"), "no extension");
        File.WriteAllText(Path.Combine(root, "exact.json"), "with extension");
        File.WriteAllText(content.File("secret.txt"), "outside");
        var log = new Log();
        log.AddSink((level, line) =>
        {
            if (level >= LogLevel.Warning) warnings.Add(line);
        });
        host = new GameHost(new HostOptions { ContentDirectory = root, Log = log, Clock = new FixedClock(default) });
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    [Theory]
    [InlineData("Excel2Json/Data_Map", "{\"excel\":[]}")]
    [InlineData("Excel2Json/Data_Map.json", "{\"excel\":[]}")]
    [InlineData("notes", "text asset")]
    [InlineData("exact", "no extension")]
    public void Names_find_their_file_with_or_without_extension(string name, string text)
    {
        Assert.Equal(text, host.Resources.LoadText(name));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_missing_asset_is_null_without_a_warning()
    {
        Assert.Null(host.Resources.LoadText("Excel2Json/Data_Nothing"));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Refusal depends on the form of the name, not on whether a file is there.
    /// "Excel2Json/../../secret" starts in a real subfolder and then climbs out, and the backslash
    /// name is refused although its forward-slash form loads.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("Excel2Json/../../secret")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("Excel2Json\\Data_Map")]
    [InlineData("C:secret")]
    [InlineData("")]
    [InlineData("notes\0")]
    public void Names_that_could_leave_the_content_folder_are_refused_and_logged(string name)
    {
        Assert.Null(host.Resources.LoadText(name));
        Assert.Single(warnings);
        Assert.Contains("refused", warnings[0]);
    }
}
