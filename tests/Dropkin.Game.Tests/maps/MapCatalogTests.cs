/*
 * Checks how a folder of map files becomes the numbered list the game picks from: which slot each
 * file gets, what stays in a slot whose file cannot be played, and which map is started instead.
 * Each test fills a temporary folder with copies of shipped maps and with broken entries, then
 * loads it through MapCatalog or GameLauncher. A slot that fails is kept, so the maps after it do
 * not move to other numbers. xUnit builds a new instance for each test case, so no two cases share
 * a folder, and Dispose removes it.
 */
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Content;

public class MapCatalogTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("dropkin-maps-");

    public void Dispose() => folder.Delete(true);

    private void CopyShipped(int index, string asName)
    {
        // GetFiles promises no order, so the names are sorted ordinally; index 2 then means the
        // same shipped map on every machine and can be compared with shipped.Maps[2].
        var source = Directory.GetFiles(MapTestFiles.ShippedMapsFolder, "*.json").Order(StringComparer.Ordinal).ElementAt(index);
        File.Copy(source, Path.Combine(folder.FullName, asName));
    }

    [Fact]
    public void ABrokenFileKeepsItsNumberAndTheGameStartsOnAnotherMapWithTheReason()
    {
        CopyShipped(0, "00-a.json");
        File.WriteAllText(Path.Combine(folder.FullName, "01-b.json"), """{ "name": "Broken", "sky": { "top": "#zzzzzz" } }""");
        CopyShipped(2, "02-c.json");

        var catalog = MapCatalog.Load(folder.FullName, new Log());

        Assert.Equal(3, catalog.Maps.Count);
        Assert.Equal(new[] { true, false, true }, catalog.Loaded);
        Assert.Equal(2, catalog.Choose(2, out var none));
        Assert.Null(none);
        Assert.Equal(0, catalog.Choose(1, out var notice));
        Assert.StartsWith("01-b.json: ", notice);
        Assert.Contains("Playing " + catalog.Maps[0].Name, notice);
        // Index 3 is one past the last slot, which gives -1 and not a fallback map.
        Assert.Equal(-1, catalog.Choose(3, out _));
    }

    [Fact]
    public void AMissingFileOrAFolderWithAMapsNameLeavesItsNumberEmptyAndTheOthersKeepTheirs()
    {
        CopyShipped(0, "00-a.json");
        Directory.CreateDirectory(Path.Combine(folder.FullName, "01-b.json"));
        CopyShipped(2, "02-c.json");
        // No 03: the file is gone.
        CopyShipped(4, "04-e.json");
        // Sorts after 04-e.json, so it comes second to number 4 and is turned away.
        CopyShipped(5, "04-z-again.json");
        // Has no number, so it goes behind the highest numbered slot, 4, and lands in slot 5.
        CopyShipped(6, "x.json");
        var shipped = MapCatalog.Load(MapTestFiles.ShippedMapsFolder, new Log());

        var catalog = MapCatalog.Load(folder.FullName, new Log());

        Assert.Equal([true, false, true, false, true, true], catalog.Loaded);
        Assert.Equal([shipped.Maps[2].Name, shipped.Maps[4].Name, shipped.Maps[6].Name],
            new[] { 2, 4, 5 }.Select(i => catalog.Maps[i].Name));
        Assert.Equal(["00-a.json", "01-b.json", "02-c.json", "03-*.json", "04-e.json", "x.json"], catalog.Files);
        Assert.Equal(["04-z-again.json: (file): map number 4 is 04-e.json's already", "01-b.json: (file): is a folder, not a map file",
            "03-*.json: (file): no map file has this number"], catalog.Errors);
        Assert.Equal(0, catalog.Choose(3, out var notice));
        Assert.StartsWith("03-*.json: (file): no map file has this number. Playing ", notice);
    }

    /// <summary>
    /// Digits count only when they open the name and a dash follows, so 3.json and -3-x.json have
    /// no number. 99999999999 does not fit an int and comes back as one above the limit.
    /// </summary>
    [Theory]
    [InlineData("03-zigzag-tower.json", 3)]
    [InlineData("00-a.json", 0)]
    [InlineData("0012-x.json", 12)]
    [InlineData("zigzag.json", null)]
    [InlineData("3.json", null)]
    [InlineData("-3-x.json", null)]
    [InlineData("99999999999-x.json", MapLoader.MaxMapNumber + 1)]
    public void AMapsNumberIsTheNumberItsFileNameStartsWith(string name, int? number) => Assert.Equal(number, MapLoader.NumberOf(name));

    [Fact]
    public void TheMapListDrawsAndPlaysTheLoadedFilesAndShowsABrokenOneAsNotPlayable()
    {
        CopyShipped(0, "00-a.json");
        File.WriteAllText(Path.Combine(folder.FullName, "01-b.json"), "{ not json");
        var catalog = MapCatalog.Load(folder.FullName, new Log());
        // Table ids start at 1 and slots at 0: "Two" meets the broken slot 1, and "Three" has no
        // slot behind it.
        var table = new[] { "One", "Two", "Three" }.Select((n, i) => new Tables.MapData { id = i + 1, Name = n, Price = 100 });

        var rows = MapListRow.Build(table, catalog.Maps);

        Assert.Equal(["One", "Two", "Three"], rows.Select(r => r.Name));
        Assert.Equal([true, false, false], rows.Select(r => r.Playable));
        Assert.NotNull(rows[0].Geometry);
        Assert.Null(rows[1].Geometry);
        // Without a table the playable maps stand in under their own names, and none is for sale.
        var bare = MapListRow.Build([], catalog.Maps);
        Assert.Equal([(catalog.Maps[0].Name, true, false)], bare.Select(r => (r.Name, r.Playable, r.ForSale)));
        // A map made in code has nothing to draw, but is played.
        Assert.True(MapListRow.Build(table, [TestMaps.Flat()])[0].Playable);
    }

    [Fact]
    public void WhenNoMapLoadsTheGameCannotStartAndSaysWhy()
    {
        // LoadMaps is given the parent folder and looks in its "maps" subfolder.
        var maps = folder.CreateSubdirectory("maps");
        File.WriteAllText(Path.Combine(maps.FullName, "00-x.json"), "{ not json");

        var e = Assert.Throws<GameStartException>(() => GameLauncher.LoadMaps(folder.FullName, new Log()));

        Assert.Contains("no map could be loaded: 00-x.json: ", e.Message);
    }
}
