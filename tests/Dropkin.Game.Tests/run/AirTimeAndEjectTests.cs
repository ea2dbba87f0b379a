/*
 * Checks two things that follow a launch: the air timer of the figure and the visibility of the
 * eject button. The air time test builds its own map, in which the solid floor and the platform
 * zone are separate objects, so landing on one can be told from being in the other. The button
 * tests use the default map, switch to the first vehicle, launch, and then end the ride by a
 * click, a reset or the rider's exit.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Run;

/// <summary>Air time follows the platform zones' trigger stay and exit; the eject button lives from launch to exit.</summary>
public class AirTimeAndEjectTests
{
    /// <summary>A solid floor that is not a platform, and a platform zone over the start only.</summary>
    private static MapEntry ZoneAtTheStart() => new("Zone", new Prefab("Zone", host =>
    {
        int ground = host.Physics.DefineLayer("GROUND");
        var root = new GameObject(host, "Zone");
        var config = root.AddComponent<MapConfigScript>();
        var centre = new GameObject(host, "_Center", root.Transform);
        centre.Transform.Position2D = new Vector2(30, 15);
        config._Center = centre.Transform;
        config.sizeCam = 25;
        config.propsPos = [];
        var floor = new GameObject(host, "floor", root.Transform) { Layer = ground };
        // The floor's centre at y 24 and height of 2 put its top at y 25, and it reaches from x
        // -20 to 100. The zone below stands on that top, from y 25 to 27 and x -4 to 4, so a
        // figure that flies past x 4 can still land on the floor.
        floor.Transform.Position2D = new Vector2(40, 24);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(120, 2);
        var zone = new GameObject(host, "platform zone", root.Transform) { Tag = MapPrefabBuilder.PlatformTag };
        zone.Transform.Position2D = new Vector2(0, 26);
        var trigger = zone.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(8, 2);
        trigger.IsTrigger = true;
        return root;
    }), new Color(150, 200, 250), new Color(230, 240, 250));

    [Fact]
    public void AirTimeRunsFromLeavingThePlatformZoneAndNotForTouchingOtherGround()
    {
        using var game = TestGame.Start(maps: [ZoneAtTheStart()]);
        game.Frames(30);
        var figure = game.Figure;
        Assert.False(figure.isAir);

        game.Launch(60);
        float flown = 0;
        bool left = false;
        for (int i = 0; i < 240 && figure.Exists(); i++)
        {
            game.Frames(1);
            // x 6 lies beyond the zone's edge at 4, so being in the air here is not a reading from
            // the start.
            if (figure.rg2d.Position.X > 6 && figure.isAir) left = true;
            // Copied each frame because the loop ends when the figure is gone; the last value read
            // is the one checked.
            flown = figure.timerAir;
        }
        Assert.True(left);
        // Counted on while the figure lies on the floor outside the zone: only a platform zone ends the air time.
        Assert.True(flown > 2f, $"air time {flown}");
    }

    [Fact]
    public void TheEjectButtonShowsFromTheVehiclesLaunchUntilItIsPressed()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        VehiclesManager.Instance!.ChangeVehicle(VehiclesManager.Names[0], false);
        game.Frames(10);
        Assert.False(gui.goBtnEject!.ActiveSelf);

        game.Launch(30);
        game.Frames(2);
        Assert.True(gui.goBtnEject.ActiveSelf);
        gui.goBtnEject.GetComponent<Button>()!.Click();
        Assert.False(gui.goBtnEject.ActiveSelf);

        game.Control.click_Reset(false);
        game.Frames(2);
        game.Launch(30);
        game.Frames(2);
        Assert.True(gui.goBtnEject.ActiveSelf);
        // A new attempt takes it away.
        game.Control.click_Reset(false);
        // No frame runs between the reset and this check, so the reset itself has to hide the
        // button.
        Assert.False(gui.goBtnEject.ActiveSelf);
    }

    [Fact]
    public void TheEjectButtonGoesWhenTheRiderLeavesTheSeatByItself()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        VehiclesManager.Instance!.ChangeVehicle(VehiclesManager.Names[0], false);
        game.Frames(10);
        game.Launch(30);
        game.Frames(2);
        Assert.True(gui.goBtnEject!.ActiveSelf);
        // Ejecting through the vehicle's movement leaves the button unclicked, so hiding it must
        // come from the rider's exit. The exit may take several frames, hence the wait of up to
        // 120.
        game.Control.vehiclesMovement!._Eject();
        for (int i = 0; i < 120 && !game.Control.vehiclesMovement.playerExit; i++) game.Frames(1);
        Assert.True(game.Control.vehiclesMovement.playerExit);
        game.Frames(2);
        Assert.False(gui.goBtnEject.ActiveSelf);
    }
}
