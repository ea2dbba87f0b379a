/*
 * Checks how map names become file names and how saving treats the maps folder, using real
 * temporary folders that each test deletes in a finally block. FileNameFor and FreeFileName
 * propose a name, IsPlayerFileName judges it, and Save must refuse whatever that check refuses.
 */
using Dropkin.Game.Tests.Content;

namespace Dropkin.Game.Tests.UI.Editor;

public class PlayerMapFilesTests
{
    /// <summary>
    /// Letters are lowered, and a run of other characters becomes one dash, or nothing at either
    /// end: "../../etc/passwd" gives "etc-passwd". Letters outside ASCII stay. Device names gain
    /// "-map", a name with nothing left becomes "map", and the long example is cut to 40
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("My map", "my-map.json")]
    [InlineData("../x", "x.json")]
    [InlineData("../../etc/passwd", "etc-passwd.json")]
    [InlineData("a/b", "a-b.json")]
    [InlineData("a\\b:c", "a-b-c.json")]
    [InlineData("CON", "con-map.json")]
    [InlineData("lpt1.txt", "lpt1-txt-map.json")]
    [InlineData("", "map.json")]
    [InlineData("   ", "map.json")]
    [InlineData("...", "map.json")]
    [InlineData("00-basic-stairs", "map-00-basic-stairs.json")]
    [InlineData("Caf\u00e9 \u6771\u4eac", "caf\u00e9-\u6771\u4eac.json")]
    [InlineData("\U0001F600 smile", "smile.json")]
    [InlineData("tab\tnew\nline\0nul", "tab-new-line-nul.json")]
    [InlineData("A very long name that goes on and on and on past any sensible length", "a-very-long-name-that-goes-on-and-on-and.json")]
    public void AFileNameMadeFromAMapNameIsAPlainSafeNameInTheMapsFolder(string mapName, string expected)
    {
        string name = PlayerMapFiles.FileNameFor(mapName);

        Assert.Equal(expected, name);
        // Names that are made here must also pass the check used for saving, or a map could not be
        // stored under its own name.
        Assert.True(PlayerMapFiles.IsPlayerFileName(name));
        Assert.DoesNotContain(name, MapTestFiles.ShippedFiles);
    }

    [Theory]
    [InlineData("../x.json")]
    [InlineData("/tmp/x.json")]
    [InlineData(".json")]
    [InlineData(".hidden.json")]
    [InlineData("00-basic-stairs.json")]
    [InlineData("x.txt")]
    [InlineData(null)]
    public void ANameThatIsNotAPlayersMapFileIsRefusedWhenSaving(string? fileName)
    {
        string folder = Directory.CreateTempSubdirectory("dropkin-maps-").FullName;
        try
        {
            Assert.False(PlayerMapFiles.IsPlayerFileName(fileName));
            // Assert.Throws wants this exact type, so a null name must not raise the derived
            // ArgumentNullException. The missing folder afterwards shows that the name is checked
            // before anything is created.
            Assert.Throws<ArgumentException>(() => PlayerMapFiles.Save(Path.Combine(folder, "maps"), fileName!, "{}"u8));
            Assert.False(Directory.Exists(Path.Combine(folder, "maps")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void SavingMakesTheFolderSavingAgainOverwritesAndANewMapOfTheSameNameGetsAFileOfItsOwn()
    {
        string data = Directory.CreateTempSubdirectory("dropkin-maps-").FullName;
        string folder = Path.Combine(data, "maps");
        try
        {
            // The maps folder does not exist yet, so finding a free name has to work without it.
            string first = PlayerMapFiles.FreeFileName(folder, "Hill");
            PlayerMapFiles.Save(folder, first, "one"u8);
            PlayerMapFiles.Save(folder, first, "two"u8);
            // This must come after the first save: "hill-2.json" is chosen only because
            // "hill.json" is now on disk.
            string second = PlayerMapFiles.FreeFileName(folder, "Hill");
            PlayerMapFiles.Save(folder, second, "three"u8);

            Assert.Equal(("hill.json", "hill-2.json"), (first, second));
            Assert.Equal("two", File.ReadAllText(Path.Combine(folder, first)));
            Assert.Equal("three", File.ReadAllText(Path.Combine(folder, second)));
            // Comparing the whole listing also shows that saving leaves no extra file behind.
            Assert.Equal(["hill-2.json", "hill.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AMapsFolderThatIsALinkIsNeverWrittenThrough()
    {
        string data = Directory.CreateTempSubdirectory("dropkin-maps-").FullName;
        string elsewhere = Directory.CreateTempSubdirectory("dropkin-elsewhere-").FullName;
        try
        {
            Directory.CreateSymbolicLink(Path.Combine(data, "maps"), elsewhere);

            Assert.Throws<IOException>(() => PlayerMapFiles.Save(Path.Combine(data, "maps"), "x.json", "{}"u8));
            Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        }
        finally
        {
            // A recursive delete removes the link but not what it points to, so the target folder
            // needs its own delete.
            Directory.Delete(data, recursive: true);
            Directory.Delete(elsewhere, recursive: true);
        }
    }
}
