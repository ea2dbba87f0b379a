using Dropkin.Engine;

namespace Dropkin.Game.Tests.Content;

/// <summary>No sky shows under a map: the ground goes on below the catch floor and past its ends.</summary>
public class GroundBelowFloorTests
{
    public static TheoryData<string> Files => new(MapTestFiles.ShippedFiles);

    [Theory]
    [MemberData(nameof(Files))]
    public void TheOverviewOnAWideScreenSeesGroundBelowTheCatchFloor(string file)
    {
        var host = new GameHost(new HostOptions { RethrowCallbackErrors = true });
        GameContext.Attach(host);
        var map = MapLoader.Parse(file, File.ReadAllText(Path.Combine(MapTestFiles.ShippedMapsFolder, file))).Map!;
        var root = host.Instantiate(MapPrefabBuilder.ToPrefab(map));

        // The widest view of the map: the overview on a 21:9 screen, or a run's camera anywhere along the floor.
        const float aspect = 21f / 9f;
        float halfHeight = MathF.Max(map.Overview.Size, 8);
        var floor = map.CatchFloor;
        float left = MathF.Min(map.Overview.Center.X - halfHeight * aspect, floor.Left - halfHeight * aspect);
        float right = MathF.Max(map.Overview.Center.X + halfHeight * aspect, floor.Right + halfHeight * aspect);
        float bottom = MathF.Min(map.Overview.Center.Y, floor.Y) - 2 * halfHeight;

        bool covered = root.GetComponentsInChildren<SpriteRenderer>(true).Any(sr =>
        {
            if (sr.Shape is not { Kind: ShapeKind.Rectangle } shape || sr.Color != MyColor.ground) return false;
            var c = sr.Transform.Position2D + shape.Offset;
            var h = shape.Size / 2;
            return c.X - h.X <= left && c.X + h.X >= right && c.Y - h.Y <= bottom && c.Y + h.Y >= floor.Y - 0.01f;
        });
        Assert.True(covered, $"sky shows under {file} between x {left} and {right}, y {bottom} and {floor.Y}");
    }
}
