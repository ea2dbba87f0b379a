/*
 * Steps a started game frame by frame to check when a vehicle's smoke plays, stops, is let go and
 * is destroyed. Two tests share a set-up that launches the vehicle and hands back a game they must
 * dispose; the idle test does its own, because it has to look before the launch.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Effects;

public sealed class WheelSmokeTests
{
    private static (TestGame Game, VehiclesMovement Vehicle, SmokeSteamManager Smoke) Launched()
    {
        var game = TestGame.Start();
        VehiclesManager.Instance!.ChangeVehicle("SUPER CART", false);
        game.Frames(2);
        var vm = game.Control.vehiclesMovement!;
        var smoke = vm.GetComponent<SmokeSteamManager>()!;
        game.Launch(40);
        return (game, vm, smoke);
    }

    [Fact]
    public void TheSmokeIsIdleOnThePlatformAndPuffsOnceTheDrivenWheelSpins()
    {
        var game = TestGame.Start();
        using var _ = game;
        VehiclesManager.Instance!.ChangeVehicle("SUPER CART", false);
        game.Frames(30);
        var smoke = game.Control.vehiclesMovement!.GetComponent<SmokeSteamManager>()!;
        Assert.False(smoke.parS!.IsPlaying);

        game.Launch(40);
        game.Frames(20);

        Assert.True(smoke.parS.IsPlaying);
        // The flag turns true when the smoke is let go, so false here means it plays while still
        // attached.
        Assert.False(smoke.enablePars);
    }

    [Fact]
    public void AVehicleThatLeavesTheGroundOnceLosesItsSmokeForTheRestOfTheRun()
    {
        var (game, vm, smoke) = Launched();
        using var _ = game;
        game.Frames(10);
        // Kept in a local so the same smoke can still be checked after the reset.
        var parS = smoke.parS!;

        // Lifted clear of the floor: the probe finds nothing below.
        smoke.transCheck!.LocalPosition += new Vector3(0, 5, 0);
        game.Frames(1);
        Assert.True(smoke.enablePars);
        Assert.Null(parS.Transform.Parent);
        game.Seconds(1.1f);
        Assert.False(parS.GameObject.ActiveSelf);

        // Undoes the lift exactly, so the smoke staying inactive shows that regaining the ground
        // does not bring it back.
        smoke.transCheck.LocalPosition -= new Vector3(0, 5, 0);
        game.Seconds(0.5f);
        Assert.False(parS.GameObject.ActiveSelf);

        // The smoke let go must not outlive its vehicle.
        game.Control.click_Reset(false);
        game.Frames(2);
        Assert.False(parS.Exists());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnTheGroundTheSpinningWheelKeepsTheSmokeGoingAndWithoutTheWheelItStops(bool keepWheel, bool playing)
    {
        var (game, _, smoke) = Launched();
        using var __ = game;
        game.Frames(20);
        Assert.True(smoke.parS!.IsPlaying);

        if (!keepWheel) smoke.wheel2D = null;
        game.Seconds(1.5f);

        // False in both cases: losing the wheel stops the smoke without detaching it, unlike
        // losing the ground.
        Assert.False(smoke.enablePars);
        Assert.Equal(playing, smoke.parS.IsPlaying);
    }
}
