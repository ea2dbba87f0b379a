/*
 * Runs whole games on small test maps to check what happens around a map before play: placing
 * props on its markers, gliding the camera out to the overview and back, and choosing the map by
 * number. The tests reach the running game through static instances such as MapManager.Instance,
 * so a game has to be started before any of them is read. Changes are followed by a frame or more
 * where their effect is only complete after a tick.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Run;

public class MapSetupTests
{
    private static Prefab Crate() => new("crate", host =>
    {
        var go = new GameObject(host, "crate");
        // The half metre of height is what separates the crate from its marker: placed at position
        // 1 it is expected at (20, 25.5), over a marker at (20, 25).
        go.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        return go;
    });

    private static TestGame WithCrateProp(int propPositions = 2)
    {
        var game = TestGame.Start([TestMaps.Flat(propPositions)]);
        // The index in this list is the prop number. Slot 0 stays null because prop 0 means no
        // prop, which leaves the crate as prop 1.
        MapManager.Instance!.Props = [null, Crate()];
        return game;
    }

    /// <summary>
    /// Looks the map up afresh on each call, so after a reset it counts on the markers of the
    /// current map and not on those of the one replaced.
    /// </summary>
    private static int PropsAt(int position) => MapManager.Instance!.mapConfig!.propsPos[position].ChildCount;

    [Fact]
    public void ChosenPropsStandOnTheRebuiltMap()
    {
        using var game = WithCrateProp();
        // The choice is recorded in props as well as placed directly, because the crate placed
        // below is a child of the present map's marker and the reset has to put one on the new
        // map.
        PropBtnControl.Instance!.props[1] = 1;
        MapManager.Instance!.GenerateProp(1, 1);
        var placed = MapManager.Instance.mapConfig!.propsPos[1].GetChild(0);
        Assert.Equal(new Vector2(20, 25.5f), placed.Position2D);

        game.Control.click_Reset(true);
        game.Frames(1);

        Assert.Equal(1, PropsAt(1));
        Assert.Equal(0, PropsAt(0));
        Assert.Equal("crate", MapManager.Instance.mapConfig!.propsPos[1].GetChild(0).GameObject.Name);
    }

    [Fact]
    public void PropZeroClearsAPositionAndUnknownPositionsChangeNothing()
    {
        using var game = WithCrateProp();
        var map = MapManager.Instance!;
        map.GenerateProp(0, 1);
        game.Frames(1);

        map.GenerateProp(0, 0);
        // The map has markers 0 and 1 only. Prop 1 is asked for so that a clamped index would
        // show: 7 would leave a crate on marker 1 and -1 on marker 0, and both must end up empty.
        map.GenerateProp(7, 1);
        map.GenerateProp(-1, 1);
        game.Frames(1);

        Assert.Equal(0, PropsAt(0));
        Assert.Equal(0, PropsAt(1));
    }

    [Fact]
    public void ReplacingAPropLeavesOnlyTheNewOne()
    {
        using var game = WithCrateProp();
        MapManager.Instance!.GenerateProp(0, 1);
        game.Frames(1);
        MapManager.Instance.GenerateProp(0, 1);
        game.Frames(1);

        Assert.Equal(1, PropsAt(0));
    }

    [Fact]
    public void WithASpeedOfHundredTheOverviewGlidesOutAndBackInOneFrameEach()
    {
        using var game = TestGame.Start();
        var overview = game.Host.FindObjectOfType<CameraEffectBeforeGame>()!;
        overview.speedZoom = 100;
        game.Frames(60);
        var cam = overview.cameraMain;
        // Taken before the zoom starts, since the way back is compared exactly with these values:
        // the camera must land on them, not merely come close.
        var before = cam.Transform.Position;
        float sizeBefore = cam.OrthographicSize;

        overview.StartZoomOut();
        Assert.False(game.Control.btnPlay.ActiveSelf);
        Assert.False(GUIManager.Instance!.panelUIGPL!.ActiveSelf);
        Assert.False(overview.procam!.Enabled);
        game.Frames(1);

        Assert.Equal(new Vector2(30, 15), new Vector2(cam.Transform.Position.X, cam.Transform.Position.Y));
        // The overview centre has only x and y, so the camera's depth must come through the glide
        // unchanged.
        Assert.Equal(before.Z, cam.Transform.Position.Z);
        Assert.Equal(25f, cam.OrthographicSize);
        Assert.True(overview.btnDone!.GameObject.ActiveSelf);
        Assert.All(PropBtnControl.Instance!.propBtns.Take(2), b => Assert.True(b.GameObject.ActiveSelf));
        Assert.All(PropBtnControl.Instance.propBtns.Skip(2), b => Assert.False(b.GameObject.ActiveSelf));

        overview.StartZoomIn();
        game.Frames(1);

        Assert.Equal(before, cam.Transform.Position);
        Assert.Equal(sizeBefore, cam.OrthographicSize);
        Assert.True(game.Control.btnPlay.ActiveSelf);
        Assert.True(GUIManager.Instance.panelUIGPL.ActiveSelf);
        Assert.True(overview.btnZoomOut!.GameObject.ActiveSelf);
        Assert.False(overview.btnDone.GameObject.ActiveSelf);
        Assert.All(PropBtnControl.Instance.propBtns, b => Assert.False(b.GameObject.ActiveSelf));
        // Zooming in brings back the view and the buttons, but procam stays disabled as it was
        // during the overview.
        Assert.False(overview.procam.Enabled);
    }

    [Fact]
    public void AMapWithoutPropPositionsHidesTheOverviewButton()
    {
        using var game = TestGame.Start([TestMaps.Flat(propPositions: 0)]);
        var overview = game.Host.FindObjectOfType<CameraEffectBeforeGame>()!;

        Assert.False(overview.btnZoomOut!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheMapNumberPicksTheTemplate()
    {
        // Map numbers count from zero, so 1 is the second template, B; a start that ignored the
        // number would give A.
        using var game = TestGame.Start([TestMaps.Flat(name: "A"), TestMaps.Flat(name: "B")], map: 1);

        Assert.Equal(1, MapManager.Instance!.indexMap);
        Assert.Equal("B", MapManager.Instance.mapConfig!.GameObject.Name);
    }
}
