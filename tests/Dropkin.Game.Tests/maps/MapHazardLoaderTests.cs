/*
 * Feeds MapLoader.Parse a small valid map with a "hazards" object put in, and checks the values
 * read or the exact messages given. The three constants are valid entries for crates, meteors and
 * arrows, which the tests combine or repeat, while the theory spells out its broken variants in
 * full. WithHazards builds the map text and can move the catch floor, because arrows are refused
 * when the floor is not below their lowest height. A map with a hazard error comes back as null
 * with its errors listed, not as a map without that hazard.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Dropkin.Game.Tests.Content;

public class MapHazardLoaderTests
{
    private const string Crate = """{ "center": [10, 0], "size": [1, 1], "breakForce": 5, "radius": 0.5, "maxRadius": 4 }""";
    private const string Meteors = """{ "points": [[10, 30]], "number": 4, "secondsDrop": 1, "size": 0.5, "radius": 0.4, "maxRadius": 3 }""";
    private const string Arrows = """{ "launcher": [38, 0], "target": [0, 10], "moveSpeed": 1500 }""";

    /// <summary>The small map with a "hazards" object; arrows need the catch floor below their lowest height.</summary>
    private static string WithHazards(string hazards, float floorY = -10)
    {
        // The shared text is parsed afresh on each call, so the edits below do not reach other
        // tests.
        var root = JsonNode.Parse(MapTestFiles.SmallMap)!;
        root["hazards"] = JsonNode.Parse(hazards);
        root["catchFloor"]!["y"] = floorY;
        // Pieces with a "bottom" follow the floor to its new height, which keeps them from ending
        // below it when it is raised or hanging above it when it is lowered.
        foreach (var piece in root["pieces"]!.AsArray())
            if (piece!["bottom"] is not null) piece["bottom"] = floorY;
        // The first piece carries the start platform, so its top must stay at y 25 while its foot
        // moves with the floor. For a floor at -52 the centre is (25 - 52) / 2 = -13.5 and the
        // height 77, which spans -52 to 25.
        root["pieces"]![0]!["center"] = JsonNode.Parse($"[-3, {(25 + floorY) / 2}]");
        root["pieces"]![0]!["size"] = JsonNode.Parse($"[10, {25 - floorY}]");
        return root.ToJsonString();
    }

    [Fact]
    public void HazardsAreReadWithTheirValues()
    {
        // The floor goes to -52 because arrows fly as low as -50; at the default -10 this map
        // would be refused.
        var result = MapLoader.Parse("t.json", WithHazards($$"""{ "tnt": [{{Crate}}], "meteors": {{Meteors}}, "arrows": {{Arrows}} }""", -52));

        Assert.Empty(result.Errors);
        var h = result.Map!.Hazards;
        // Comparing whole values checks the fields together. The crate text has nothing for the
        // third value, which is read as 0.
        Assert.Equal(new MapTnt(new Vector2(10, 0), Vector2.One, 0, 5, new MapBlast(0.5f, 4)), Assert.Single(h.Tnt));
        Assert.Equal((4, 1f, 0.5f, new MapBlast(0.4f, 3)), (h.Meteors!.Number, h.Meteors.SecondsDrop, h.Meteors.Size, h.Meteors.Blast));
        Assert.Equal(new MapArrows(new Vector2(38, 0), new Vector2(0, 10), 1500), h.Arrows);
    }

    [Fact]
    public void AMapWithoutHazardsHasNone()
    {
        // Hazards is an empty object here, not null, so a reader can ask it without a null check.
        Assert.True(MapLoader.Parse("t.json", MapTestFiles.SmallMap).Map!.Hazards.IsEmpty);
    }

    /// <summary>
    /// Each row breaks one rule: a blast that cannot grow (maxRadius equal to or below radius), a
    /// number out of its range, a place outside the catch floor, a missing or unknown field, or the
    /// wrong JSON kind. The target at x 38.5 is only 0.5 m to the side of the launcher at 38, under
    /// the 1 m needed.
    /// </summary>
    [Theory]
    [InlineData("""{ "tnt": [{ "center": [10, 0], "size": [1, 1], "breakForce": 5, "radius": 2, "maxRadius": 2 }] }""",
        "t.json: hazards.tnt[0].maxRadius: must be above the starting radius 2, or the blast never grows")]
    [InlineData("""{ "tnt": [{ "center": [10, 0], "size": [1, 1], "breakForce": 0, "radius": 0.5, "maxRadius": 2 }] }""",
        "t.json: hazards.tnt[0].breakForce: expected a positive number")]
    [InlineData("""{ "tnt": [{ "center": [10, 0], "size": [1, 1], "breakForce": 5, "radius": 0.5, "maxRadius": 50 }] }""",
        "t.json: hazards.tnt[0].maxRadius: expected a radius up to 20")]
    [InlineData("""{ "tnt": [{ "center": [60, 0], "size": [1, 1], "breakForce": 5, "radius": 0.5, "maxRadius": 2 }] }""",
        "t.json: hazards.tnt[0].center: (60, 0) is not over the catch floor")]
    [InlineData("""{ "meteors": { "points": [[10, 30]], "number": 4, "secondsDrop": 0, "size": 0.5, "radius": 0.4, "maxRadius": 3 } }""",
        "t.json: hazards.meteors.secondsDrop: expected a positive number")]
    [InlineData("""{ "meteors": { "points": [[10, 30]], "number": 4, "secondsDrop": -1, "size": 0.5, "radius": 0.4, "maxRadius": 3 } }""",
        "t.json: hazards.meteors.secondsDrop: expected a positive number")]
    [InlineData("""{ "meteors": { "points": [[10, 30]], "number": -1, "secondsDrop": 1, "size": 0.5, "radius": 0.4, "maxRadius": 3 } }""",
        "t.json: hazards.meteors.number: expected a whole number from 0 to 100")]
    [InlineData("""{ "meteors": { "points": [[10, 30]], "number": 100000, "secondsDrop": 1, "size": 0.5, "radius": 0.4, "maxRadius": 3 } }""",
        "t.json: hazards.meteors.number: expected a whole number from 0 to 100")]
    [InlineData("""{ "meteors": { "points": [], "number": 4, "secondsDrop": 1, "size": 0.5, "radius": 0.4, "maxRadius": 3 } }""",
        "t.json: hazards.meteors.points: expected at least one drop point")]
    [InlineData("""{ "meteors": { "points": [[10, 30]], "number": 4, "secondsDrop": 1, "size": 0.5, "radius": 3, "maxRadius": 1 } }""",
        "t.json: hazards.meteors.maxRadius: must be above the starting radius 3, or the blast never grows")]
    [InlineData("""{ "arrows": { "launcher": [38, 0], "moveSpeed": 1500 } }""", "t.json: hazards.arrows.target: missing")]
    [InlineData("""{ "arrows": { "launcher": [38, 0], "target": [38.5, 10], "moveSpeed": 1500 } }""",
        "t.json: hazards.arrows.target: must lie at least 1 m to the side of the launcher, or the arrows fly straight up or down")]
    [InlineData("""{ "arrows": { "launcher": [38, 0], "target": [0, 10], "moveSpeed": 1e6 } }""", "t.json: hazards.arrows.moveSpeed: expected a number up to 2500")]
    [InlineData("""{ "arrows": { "launcher": [50, 0], "target": [0, 10], "moveSpeed": 1500 } }""",
        "t.json: hazards.arrows.launcher: must stand between the catch floor's walls (x -10 to 40)")]
    [InlineData("""{ "bombs": [] }""", "t.json: hazards.bombs: unknown field")]
    [InlineData("""[]""", "t.json: hazards: expected an object { ... }")]
    public void HazardsThatCannotWorkAreReportedAndTheMapIsNotPlayed(string hazards, string expected)
    {
        // With the floor at -52 the arrow height rule is met, so the arrow rows fail for the
        // reason they name.
        var result = MapLoader.Parse("t.json", WithHazards(hazards, -52));

        Assert.Null(result.Map);
        // The expected message has to be among the errors; others beside it would not fail the
        // test.
        Assert.Contains(expected, result.Errors.Select(e => e.Message));
    }

    [Fact]
    public void ArrowsNeedTheCatchFloorBelowTheirLowestHeight()
    {
        // The same arrows load with the floor at -52, so the floor height alone makes this map
        // fail.
        var result = MapLoader.Parse("t.json", WithHazards($$"""{ "arrows": {{Arrows}} }""", -10));

        Assert.Null(result.Map);
        Assert.Equal("t.json: hazards.arrows: arrows fly as low as y -50: the catch floor at y -10 must lie below that", Assert.Single(result.Errors).Message);
    }

    [Fact]
    public void TheNumberOfCratesIsCapped()
    {
        // One more than the 40 allowed. The crates are copies at the same spot, and the single
        // error below shows that only their number is reported.
        string crates = string.Join(",", Enumerable.Repeat(Crate, 41));
        var result = MapLoader.Parse("t.json", WithHazards($$"""{ "tnt": [{{crates}}] }"""));

        Assert.Null(result.Map);
        Assert.Equal("t.json: hazards.tnt: at most 40 crates, found 41", Assert.Single(result.Errors).Message);
    }
}
