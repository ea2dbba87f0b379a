/*
 * Builds shipped map files into live object trees and compares each tree with the layout it came
 * from. Build parses a file, turns the layout into a prefab and instantiates it on a new host,
 * returning all three so that a test can set what the file says against what the tree holds. Solid
 * colliders, trigger zones, stairs and the configuration on the root are checked in turn, and the
 * last test instantiates one prefab twice to show that the copies share no outline data.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Content;

public class MapPrefabBuilderTests
{
    public static TheoryData<string> Files => new(MapTestFiles.ShippedFiles);

    private static (GameHost Host, MapLayout Map, GameObject Root) Build(string file)
    {
        var host = new GameHost(new HostOptions { RethrowCallbackErrors = true });
        GameContext.Attach(host);
        // Parse gives a null Map for a file it refuses, so every test here depends on the file
        // loading without errors.
        var map = MapLoader.Parse(file, File.ReadAllText(Path.Combine(MapTestFiles.ShippedMapsFolder, file))).Map!;
        return (host, map, host.Instantiate(MapPrefabBuilder.ToPrefab(map)));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Theory]
    [MemberData(nameof(Files))]
    public void RootCarriesTheMapConfigurationWithItsMarkers(string file)
    {
        var (_, map, root) = Build(file);

        Assert.Equal(map.Name, root.Name);
        Assert.Equal(Vector3.Zero, root.Transform.Position);
        Assert.Same(map, root.GetComponent<MapSource>()!.Data);
        var config = root.GetComponent<MapConfigScript>()!;
        Assert.NotNull(config);
        AssertNear(map.Overview.Center, config._Center.Position2D);
        Assert.Equal(map.Overview.Size, config.sizeCam);
        Assert.Equal(map.Props.Count, config.propsPos.Length);
        for (int i = 0; i < map.Props.Count; i++)
        {
            // Markers keep the order of the file's props: position i in the layout is propsPos[i],
            // the index by which props are later placed.
            AssertNear(map.Props[i], config.propsPos[i].Position2D);
            Assert.Equal(0, config.propsPos[i].ChildCount); // a marker's first child is taken to be its prop
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EverySolidPieceIsDrawnGroundTaggedPlatformOnTheGroundLayer(string file)
    {
        var (host, map, root) = Build(file);
        int ground = host.Physics.NameToLayer("GROUND");
        // Layers of zero or below are ruled out first, so the comparison below cannot pass on an
        // unset layer number.
        Assert.True(ground > 0);

        // The ground only: hazards (crates and the rest) are objects of their own.
        var colliders = root.GetComponentsInChildren<Collider2D>().Where(c => c.GetComponentInParent<TNTScript>() is null);
        var solids = colliders.Where(c => !c.IsTrigger).ToList();

        // The catch floor is one of the solid colliders in the tree, as the last assertion
        // confirms, so it has to be counted among the bodies for the totals to agree.
        var bodies = MapGeometry.SolidBodies(map, includeCatchFloor: true);
        Assert.Equal(bodies.Count, solids.Count);
        // Each piece keeps the grip its file gives it (a gravel road, smooth concrete), and nothing is icy or glued.
        var frictions = bodies.Select(b => b.Friction).ToHashSet();
        foreach (var c in solids)
        {
            Assert.Equal(("PLATFORM", ground), (c.GameObject.Tag, c.GameObject.Layer));
            Assert.Contains(c.Friction, frictions);
            Assert.InRange(c.Friction, 0.15f, 0.7f);
            Assert.Equal(0, c.Bounciness);
            var fill = c.GameObject.GetComponent<SpriteRenderer>();
            Assert.Equal(MapLooks.For(map).Body, fill!.Color);
            // Only polygons carry an outline whose winding can be wrong. A positive signed area
            // means counter-clockwise: (0,0), (1,0), (1,1) gives +0.5, and the same points
            // reversed give -0.5.
            if (c is PolygonCollider2D polygon) Assert.True(MapGeometry.SignedArea(polygon.Points) > 0, "outline is counter-clockwise");
        }
        Assert.Contains(solids, c => c.GameObject.Name == "CatchFloor");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void ZonesAreInvisibleTaggedTriggers(string file)
    {
        var (_, map, root) = Build(file);

        var triggers = root.GetComponentsInChildren<Collider2D>().Where(c => c.IsTrigger).ToList();

        // Colliders under a TNTScript are not filtered out here as they are for the solids, so a
        // trigger on a hazard would be counted too and break the match with the zones.
        Assert.Equal(map.Pieces.Count(p => p is MapZone), triggers.Count);
        Assert.All(triggers, t => Assert.Null(t.GameObject.GetComponent<SpriteRenderer>()));
        Assert.All(triggers, t => Assert.Contains(t.GameObject.Tag, new[] { "CheckEnd", "PLATFORM" }));
        Assert.Contains(triggers, t => t.GameObject.Tag == "CheckEnd");
    }

    [Fact]
    public void StepsAreOneBoxEachUnderTheirStairs()
    {
        var (_, map, root) = Build("00-basic-stairs.json");
        var stairs = map.Pieces.OfType<MapStairs>().Single();

        var group = root.Transform.Find("Ground/Stairs")!;
        Assert.Equal(stairs.Count, group.ChildCount);
        var first = group.GetChild(0).GameObject.GetComponent<BoxCollider2D>()!;
        // The box is taken as centred on its object, so its top is the centre plus half the
        // height: centre 10 and height 4 put the tread at 12.
        var top = group.GetChild(0).Position2D.Y + first.Size.Y / 2;
        Assert.Equal(stairs.TreadY(0), top, 3);
        Assert.Equal(stairs.StepWidth, first.Size.X, 3);
    }

    [Fact]
    public void EachAttemptGetsAFreshIndependentTree()
    {
        var (host, map, first) = Build("02-ramp-jump.json");
        // Build has already made one tree from a prefab of its own, so the equal counts below
        // cover both a second conversion of the layout and repeated use of one prefab.
        var prefab = MapPrefabBuilder.ToPrefab(map);

        var second = host.Instantiate(prefab);
        var third = host.Instantiate(prefab);

        Assert.NotSame(second, third);
        int count = first.GetComponentsInChildren<Component>().Length;
        Assert.Equal(count, second.GetComponentsInChildren<Component>().Length);
        Assert.Equal(count, third.GetComponentsInChildren<Component>().Length);
        var a = second.GetComponentInChildren<PolygonCollider2D>()!;
        var b = third.GetComponentInChildren<PolygonCollider2D>()!;
        // Equal counts would not reveal a shared array, through which a change to one attempt's
        // outline would show up in the next.
        Assert.NotSame(a.Points, b.Points);
    }
}
