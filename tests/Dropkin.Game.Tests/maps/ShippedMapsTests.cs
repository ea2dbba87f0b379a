/*
 * Checks the map files that ship with the game: that they parse, load in the expected order, fit
 * their overview picture and hold what a run needs. The theories take file names from Files and
 * parse one map at a time through Load, while the order test reads the whole folder through
 * MapLoader.LoadAll.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Content;

public class ShippedMapsTests
{
    public static TheoryData<string> Files => new(MapTestFiles.ShippedFiles);

    /// <summary>
    /// Errors are asserted empty before the map is handed out, so a bad file fails with its own
    /// messages.
    /// </summary>
    private static MapLayout Load(string file)
    {
        var result = MapLoader.Parse(file, File.ReadAllText(Path.Combine(MapTestFiles.ShippedMapsFolder, file)));
        Assert.Empty(result.Errors);
        return result.Map!;
    }

    [Fact]
    public void ShippedMapsLoadWithoutErrorsInTableOrder()
    {
        var result = MapLoader.LoadAll(MapTestFiles.ShippedMapsFolder, new Log());

        Assert.Empty(result.Errors);
        Assert.Equal(["Basic Stairs", "Long Stairs", "Ramp Jump", "Zigzag Tower", "Construction Site", "Mountain Road", "Skate Park",
            "Meteor Valley", "Arrow Canyon", "The Drop"], result.Maps.Select(m => m.Name));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void OverviewShowsTheWholeMapAtSixteenByNine(string file)
    {
        var map = Load(file);
        // Size is half the visible height, so a size of 9 shows 16 units to either side of the
        // centre.
        float halfHeight = map.Overview.Size, halfWidth = halfHeight * 16f / 9f;
        var c = map.Overview.Center;

        foreach (var outline in MapGeometry.Picture(map, includeCatchFloor: true))
        {
            var (min, max) = MapGeometry.Bounds(outline);
            Assert.InRange(min.X, c.X - halfWidth, c.X + halfWidth);
            Assert.InRange(max.X, c.X - halfWidth, c.X + halfWidth);
            Assert.InRange(min.Y, c.Y - halfHeight, c.Y + halfHeight);
            Assert.InRange(max.Y, c.Y - halfHeight, c.Y + halfHeight);
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryMapHasPropPositionsAndAnEndZone(string file)
    {
        var map = Load(file);

        Assert.InRange(map.Props.Count, 2, MapLoader.MaxProps);
        Assert.Contains(map.Pieces, p => p is MapZone { Kind: MapZoneKind.CheckEnd });
    }

    [Fact]
    public void BasicStairsIsOneLongEvenStaircase()
    {
        // Assert.Single also fails when the map holds a second staircase.
        var stairs = Assert.Single(Load("00-basic-stairs.json").Pieces.OfType<MapStairs>());

        Assert.InRange(stairs.Count, 25, 30);
        Assert.Equal(new Vector2(2, 25), stairs.Start);
    }
}
