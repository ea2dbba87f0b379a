/*
 * Exercises the vehicles in a headless game, from building one with its rider to the rider's exit
 * and the next reset. ChangeVehicle builds a parked vehicle with the rider held by grip joints,
 * and _MoveVehicles launches it by freeing the body and starting the motors. After that the rider
 * leaves by _Eject or is thrown by a crash, and collisions between rider and vehicle come back
 * once he is clear. Joint breaks, throws and exit checks happen as frames run, so the tests step
 * the game between an action and its check.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Vehicles;

public class VehicleTests
{
    /// <summary>
    /// Puts the rider on the named vehicle as a normal choice, not a tryout, and lets one frame
    /// pass. The vehicle is then read from the game's control, since a change puts a new one there.
    /// </summary>
    private static VehiclesMovement OnVehicle(TestGame game, string name)
    {
        VehiclesManager.Instance!.ChangeVehicle(name, false);
        game.Frames(1);
        return game.Control.vehiclesMovement!;
    }

    /// <summary>
    /// All is true for an empty list, so this says something only about a vehicle with wheel
    /// joints. The tests check "off" joint by joint, because the negation of this would already
    /// hold with a single motor stopped.
    /// </summary>
    private static bool MotorsOn(VehiclesMovement vm) => vm.wheelJonit2D.All(w => w.UseMotor);

    /// <summary>
    /// Matching is exact: "ROADSTER" gives 9 but "roadster" falls back to 0, as do unknown, empty
    /// and null names. Nothing throws here, whereas the sim command refuses an unknown name.
    /// </summary>
    [Theory]
    [InlineData("SUPER CART", 0)]
    [InlineData("HOSPITAL BED", 3)]
    [InlineData("JEEP BOMBS", 8)]
    [InlineData("ROADSTER", 9)]
    [InlineData("BULLDOZERS", 10)]
    [InlineData("roadster", 0)]
    [InlineData("TANK", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void NamesSelectTheirTemplateAndAnythingElseTheFirst(string? name, int index) =>
        Assert.Equal(index, VehiclesManager._GetIndex(name));

    [Fact]
    public void EveryVehicleOfTheTableIsBuiltWithItsRiderSeatedAndParked()
    {
        using var game = TestGame.Start();
        foreach (var name in VehiclesManager.Names)
        {
            var vm = OnVehicle(game, name);
            game.Frames(2);
            Assert.Equal(name, vm.GameObject.Name);
            Assert.Equal(VehiclesManager._GetIndex(name), VehiclesManager.Instance!.indexVehicles);
            Assert.True(vm.rg2d.IsKinematic, name);
            Assert.False(vm.playerExit, name);
            Assert.True(vm.contactARM, name);
            Assert.True(vm.maxIndexPose >= 2, name);
            Assert.NotEmpty(vm.wheelScripts);
            Assert.All(vm.wheelJonit2D, w => Assert.False(w.UseMotor));
            // While the rider is seated the two layers ignore each other, so he does not collide
            // with the vehicle he sits in.
            Assert.True(game.Host.Physics.GetIgnoreLayerCollision(vm.maskPlayer, vm.maskVehicles), name);
            Assert.Equal(VehiclesMovement.MotorDuration, vm.duration);
        }
    }

    // Slow motion must not stretch the motor time: it is counted in real seconds.
    [Theory]
    [InlineData(0.0002f, 0.3f, 2f)]
    [InlineData(0.0003f, 1f, 3f)]
    public void MotorsRunForTheDurationTimesTheRatioInRealTime(float r, float timeScale, float realSeconds)
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "JEEP SUVS");
        game.Host.Time.TimeScale = timeScale;

        vm._MoveVehicles(r);
        Assert.True(MotorsOn(vm));
        // The motor time is duration times ratio, here 2 s for 0.0002 and 3 s for 0.0003, checked
        // 0.2 s before and after its end. In the first row 2.2 real seconds are only 0.66 s of
        // scaled time, so a wait in scaled time would still have the motors running at the second
        // check.
        game.Seconds(realSeconds - 0.2f);
        Assert.True(MotorsOn(vm));
        game.Seconds(0.4f);
        Assert.All(vm.wheelJonit2D, w => Assert.False(w.UseMotor));
    }

    /// <summary>
    /// Ratio 0 makes the motor time zero, yet the launch still takes place: the body stops being
    /// kinematic and the motors are on until the wait ends.
    /// </summary>
    [Fact]
    public void ALaunchAtNoPowerSwitchesTheMotorsOnAndOffAgainAtOnce()
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "MOTOR BIKE");

        vm._MoveVehicles(0);
        Assert.True(MotorsOn(vm));
        Assert.False(vm.rg2d.IsKinematic);
        // Called between frames, as the sim does, the wait belongs to the coming frame and ends in the one after.
        game.Frames(2);
        Assert.All(vm.wheelJonit2D, w => Assert.False(w.UseMotor));
    }

    [Fact]
    public void BrokenPartsAreCountedAfreshAndFallAway()
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "HOSPITAL BED");
        vm._MoveVehicles(0);
        var parts = vm.wheelScripts;
        Assert.True(parts.Length >= 4);
        // A break force of 0 makes a joint give way without a crash. One part loses its wheel
        // joint and the other its fixed joint, so both kinds of break are covered.
        parts[0].wheelJoint2D!.BreakForce = 0;
        parts[2].fixedJoint2D!.BreakForce = 0;

        game.Frames(3);

        // The count is repeated because it must not add up across calls: a running total would
        // give 2, 4, 6 instead of 2 each time.
        for (int call = 0; call < 3; call++) Assert.Equal(2f, vm.CountBreakVehicles());
        Assert.Equal(2f, vm.countBreak);
        Assert.Null(parts[0].Transform.Parent);
        Assert.Null(parts[2].Transform.Parent);
        Assert.Equal(vm.Transform, parts[1].Transform.Parent);
        Assert.False(parts[1].breaked);
    }

    [Fact]
    public void RemovingTheVehicleTakesItsBrokenPartsAndTheRiderWithIt()
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "JEEP BOMBS");
        vm._MoveVehicles(0);
        var tnt = vm.wheelScripts.Single(p => p.GameObject.Name == "tnt");
        tnt.fixedJoint2D!.BreakForce = 0;
        game.Frames(3);
        Assert.True(tnt.breaked);
        var rider = vm.playerMovenent!;

        // The broken tnt no longer hangs under the vehicle, so destroying the vehicle's own
        // hierarchy would leave it behind. RemoveOb has to reach such loose parts as well as the
        // rider.
        vm.RemoveOb();

        Assert.False(vm.Exists());
        Assert.False(tnt.GameObject.Exists());
        Assert.False(rider.Exists());
    }

    [Fact]
    public void EjectingAfterTheGripsBrokeStillPushesTheRider()
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "JEEP SUVS");
        vm._MoveVehicles(0);
        // The array is kept from before the break, so the destroyed joints can still be asked
        // whether they exist. _Eject then has to cope with grips that are already gone.
        var grips = vm.rgTemp!.fixedJoint2DARM;
        foreach (var g in grips) g.BreakForce = 0;
        game.Frames(3);
        Assert.All(grips, g => Assert.False(g.Exists()));
        var rider = vm.playerMovenent!;
        var d = vm.directionEject[1]!.Position2D - vm.directionEject[0]!.Position2D;
        var before = rider.rg2d.Velocity;

        vm._Eject();
        game.Frames(2);

        // The dot product with the unit direction counts only speed gained along the eject line. A
        // gain of (3, 0) along (0.6, 0.8) would come to 1.8 and fail.
        float along = Vector2.Dot(rider.rg2d.Velocity - before, Vector2.Normalize(d));
        Assert.True(along > 2f, $"the rider gained {along} m/s along the eject direction");
    }

    [Fact]
    public void EjectingLetsGoOfTheGripsAndTheRiderLeavesTheSeatLine()
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "ROADSTER");
        vm._MoveVehicles(0);
        game.Frames(2);

        vm._Eject();
        // No frame has run since _Eject, so the grips must be let go within the call itself. They
        // are disabled and disconnected, which frees the rider at once.
        Assert.All(vm.rgTemp!.fixedJoint2DARM, g =>
        {
            Assert.False(g.Enabled);
            Assert.Null(g.ConnectedBody);
        });
        // The exit, unlike the release, takes time: the rider must first move off the seat line
        // before playerExit is set and ignorePlayer cleared.
        game.Seconds(1.5f);

        Assert.True(vm.playerExit);
        Assert.False(vm.ignorePlayer);
    }

    // A rider built between two physics steps is not yet where casts can see it. A parked rider must still count
    // as seated after a pose change or a reset whatever the frame rate, and one launched at once as well: the
    // exit watch once read the empty seat line as a rider that had left, before the launch.
    [Theory]
    [InlineData(false, 60, false)]
    [InlineData(false, 144, false)]
    [InlineData(true, 60, false)]
    [InlineData(true, 144, false)]
    [InlineData(true, 144, true)]
    public void ARebuiltRiderStaysSeatedUntilItLeavesTheSeatLine(bool reset, int framesPerSecond, bool launchAtOnce)
    {
        using var game = TestGame.Start();
        OnVehicle(game, "JEEP SUVS");
        game.Frames(3);
        if (reset) game.Control.click_Reset(false);
        else game.Control.NextPose();
        // Read again after the rebuild, because a reset may have replaced the vehicle that
        // OnVehicle set up.
        var vm = game.Control.vehiclesMovement!;
        if (launchAtOnce) vm._MoveVehicles(1);

        // Three ticks last 50 ms at 60 frames a second but only about 21 ms at 144, so at the
        // higher rate fewer physics steps can have run since the rider was built.
        for (int i = 0; i < 3; i++) game.Host.Tick(1f / framesPerSecond);

        Assert.False(vm.playerExit);
        Assert.True(vm.ignorePlayer);
        Assert.True(game.Host.Physics.GetIgnoreLayerCollision(vm.maskPlayer, vm.maskVehicles));
    }

    // After the exit the touching check runs once, and again whenever a bone's contact with the vehicle calls
    // OutVehicle: a rider still in the vehicle then passes through vehicles for the rest of the attempt, a clear
    // one collides with them.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAfterExitCheckKeepsATanglingRiderPassingThrough(bool touching)
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "JEEP SUVS");
        vm._MoveVehicles(0);
        game.Frames(2);
        vm._Eject();
        game.Seconds(1.5f);
        Assert.True(vm.playerExit);
        var rider = vm.playerMovenent!;

        var seat = vm._CreatePlayer.posSpawn[0].Position2D;
        // The seat's spawn point keeps the rider inside the vehicle; eight metres back and three
        // up puts him well clear of it.
        rider.Transform.Position2D = touching ? seat : seat + new Vector2(-8, 3);
        // Collisions on and the check pending, as right after the rider cleared the seat line.
        vm.ignore_Collision(false);
        vm.OutVehicle();
        game.Frames(4);
        Assert.True(vm.ignore_);

        // The tangling rider is moved clear only after the check has run. Collisions must stay off
        // even so, because the result holds for the rest of the attempt and does not follow his
        // position.
        if (touching) rider.Transform.Position2D = seat + new Vector2(-8, 3);
        game.Seconds(1f);
        Assert.Equal(touching, game.Host.Physics.GetIgnoreLayerCollision(vm.maskPlayer, vm.maskVehicles));
    }

    // A crash throws the rider: a jolt to the vehicle's velocity past the crash limit in one step, or the vehicle
    // turned over, lets go of the grips; a bump or a lean does not.
    [Theory]
    [InlineData("jolt", 4f, false)]
    [InlineData("jolt", 9f, true)]
    [InlineData("turn", 60f, false)]
    [InlineData("turn", -130f, true)]
    [InlineData("turn", 180f, true)]
    public void ACrashOrAnOverturnThrowsTheRiderOffAndABumpDoesNot(string kind, float amount, bool thrown)
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "JEEP SUVS");
        vm._MoveVehicles(0);
        game.Frames(3);
        Assert.False(vm.thrown);

        // A jolt changes the velocity in one go: 4 is a bump and 9 a crash, so the limit lies
        // between them. The tilt counts in both directions, as the -130 row shows.
        if (kind == "jolt") vm.rg2d.Velocity += new Vector2(0, amount);
        else vm.Transform.Rotation += amount;
        game.Frames(2);

        Assert.Equal(thrown, vm.thrown);
        // A grip that holds is both enabled and tied to the main body. After a throw at least one
        // of the two must be false for each grip.
        Assert.All(vm.rgTemp!.fixedJoint2DARM, g => Assert.Equal(!thrown, g.Enabled && g.ConnectedBody == vm.rg2d));
    }

    [Fact]
    public void AVehicleDrivenIntoAWallThrowsItsRiderOnAtTheSpeedItHad()
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "JEEP SUVS");
        var wall = new GameObject(game.Host, "wall");
        wall.Transform.Position2D = vm.Transform.Position2D + new Vector2(4.5f, 1.5f);
        // With no rigid body the wall stays fixed. Its centre is 1.5 above the vehicle's position
        // and it is 3 high, so it reaches from that level up to 3 above it.
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 3f);
        vm._MoveVehicles(0);
        game.Frames(3);
        var rider = vm.playerMovenent!;
        // Brought up to speed gently, a few metres a second a step, then let run into the wall.
        for (int speed = 2; speed <= 10; speed += 2)
        {
            // All the vehicle's bodies and the rider get the same speed, so the joints between
            // them are not strained. Steps of 2 stay below the bump of 4 that the crash test shows
            // to be harmless; setting 10 at once would itself look like a crash.
            foreach (var rb in vm.GameObject.GetComponentsInChildren<Rigidbody2D>()) rb.Velocity = new Vector2(speed, 0);
            rider.SetVelocity(new Vector2(speed, 0));
            game.Frames(1);
        }
        Assert.False(vm.thrown);

        float riderSpeed = 0;
        for (int frame = 0; frame < 30 && !vm.thrown; frame++)
        {
            game.Frames(1);
            // The speed is read in the very frame of the throw, before later contacts can slow the
            // rider.
            if (vm.thrown) riderSpeed = rider.rg2d.Velocity.X;
        }

        Assert.True(vm.thrown);
        // The grips held through the step of the crash; let go, the rider goes on as he went.
        Assert.True(riderSpeed > 6f, $"the rider goes on at {riderSpeed} m/s");
        // Both approached the wall at 10. A rider above 6 and a vehicle below 4 show that the wall
        // stopped the vehicle and not him.
        Assert.True(vm.rg2d.Velocity.X < 4f, $"the vehicle goes on at {vm.rg2d.Velocity.X} m/s");
    }

    [Fact]
    public void AParkedVehicleNeverThrowsItsRider()
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "BULLDOZERS");
        // The same half turn throws the rider in the crash test. Here _MoveVehicles was not
        // called, and without a launch an overturned vehicle must keep its rider.
        vm.Transform.Rotation = 180;
        game.Frames(3);

        Assert.False(vm.thrown);
        Assert.All(vm.rgTemp!.fixedJoint2DARM, g => Assert.True(g.Enabled));
    }

    [Fact]
    public void TheBombLoadGoesOffWhenItIsTornLooseAndCountsAsABrokenPart()
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "JEEP BOMBS");
        vm._MoveVehicles(0);
        var load = vm.wheelScripts.Single(p => p.GameObject.Name == "tnt");
        var crate = load.GetComponent<TNTScript>()!;
        // The count is taken beforehand and compared by difference, so the test does not rely on
        // the counter starting at zero.
        int blasts = HazardCounts.Instance.blasts;
        game.Frames(3);
        // Guards the result below: the launch alone must not set off the load, so the blast can be
        // put down to the broken joint.
        Assert.False(crate.exploded);

        load.fixedJoint2D!.BreakForce = 0;
        game.Frames(3);

        Assert.True(crate.exploded);
        Assert.Equal(blasts + 1, HazardCounts.Instance.blasts);
        Assert.True(load.breaked);
        Assert.Equal(1f, vm.CountBreakVehicles());
    }

    [Fact]
    public void DustShowsOnGroundContactAtMostOnceInTwoSeconds()
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "JEEP SUVS");
        vm._MoveVehicles(0);
        var shownAt = new List<float>();
        int seen = vm.dustShown;
        float t = 0;
        // Seven seconds with a hop every 30 frames give about 14 landings. With two seconds
        // between showings, dust can appear only about four times, and at least three are
        // required.
        for (int frame = 0; frame < 60 * 7; frame++)
        {
            // A hop every half second gives a fresh ground contact each time.
            if (frame % 30 == 0) vm.Transform.Position2D += new Vector2(0, 0.4f);
            game.Frames(1);
            t += TestGame.Frame;
            if (vm.dustShown != seen)
            {
                Assert.Equal(seen + 1, vm.dustShown);
                seen = vm.dustShown;
                shownAt.Add(t);
            }
        }

        Assert.True(shownAt.Count >= 3, $"dust shown {shownAt.Count} times");
        // The small allowance covers rounding in the summed frame times.
        for (int i = 1; i < shownAt.Count; i++)
            Assert.True(shownAt[i] - shownAt[i - 1] >= VehiclesMovement.DustCooldown - 0.01f, string.Join(", ", shownAt));
    }

    [Theory]
    [InlineData("HOSPITAL BED", 0, false)]
    [InlineData("HOSPITAL BED", 2, false)]
    [InlineData("HOSPITAL BED", 3, true)]
    [InlineData("SUPER CART", 0, true)]
    [InlineData("POWER SEAT", 2, true)]
    public void GripsHoldTheGripBodyInPoseThreeAndOnChairsAndTheMainBodyOtherwise(string name, int pose, bool gripBody)
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, name);
        // Poses count from 0, so pressing next this many times lands on the wanted index. The bed
        // changes its grip only at index 3, while the cart and the power seat use the grip body in
        // the poses tried here.
        for (int i = 0; i < pose; i++) game.Control.NextPose();
        game.Frames(1);

        Assert.Equal(pose, vm.currentIndexPose);
        // If the two bodies were the same object, the grip check below would pass whatever the
        // grips held.
        Assert.NotSame(vm.rg2d, vm.ShopcartContact);
        var expected = gripBody ? vm.ShopcartContact : vm.rg2d;
        Assert.All(vm.rgTemp!.fixedJoint2DARM, g => Assert.Same(expected, g.ConnectedBody));
        // Changing pose rebuilds the rider, so the camera must drop the old one when it takes up
        // the new; a leftover would make the count 2.
        Assert.Equal(1, game.Control.followCamera.TargetCount);
    }

    [Fact]
    public void SteppingBackFromTheFirstRiderPoseGoesToTheLast()
    {
        using var game = TestGame.Start();
        var vm = OnVehicle(game, "HOSPITAL BED");
        var first = vm.playerMovenent!;

        game.Control.PrevPose();
        game.Frames(1);

        // The last index comes from the vehicle's own pose count, as vehicles differ in it. One
        // step forward from there wraps round to 0.
        Assert.Equal(vm.maxIndexPose - 1, vm.currentIndexPose);
        Assert.False(first.Exists());
        Assert.True(vm.playerMovenent.Exists());
        game.Control.NextPose();
        Assert.Equal(0, vm.currentIndexPose);
    }

    // Pose numbers mean different poses on different vehicles: a reset on the same vehicle keeps the rider's
    // pose, a vehicle chosen anew (or after a run on foot) starts in its first.
    [Theory]
    [InlineData("HOSPITAL BED", 3, "reset", 3)]
    [InlineData("SUPER CART", 2, "reset", 2)]
    [InlineData("HOSPITAL BED", 2, "HOSPITAL BED", 2)]
    [InlineData("HOSPITAL BED", 2, "POWER SEAT", 0)]
    [InlineData("SUPER CART", 1, "HOVERBOARD", 0)]
    [InlineData("HOVERBOARD", 2, "tryout SUPER CART", 0)]
    [InlineData("HOSPITAL BED", 2, "on foot, then HOSPITAL BED", 0)]
    public void TheRiderKeepsItsPoseOnlyOnTheSameVehicle(string first, int pose, string then, int expected)
    {
        using var game = TestGame.Start();
        OnVehicle(game, first);
        for (int i = 0; i < pose; i++) game.Control.NextPose();
        game.Frames(1);
        Assert.Equal(pose, game.Control.vehiclesMovement!.currentIndexPose);

        var manager = VehiclesManager.Instance!;
        // The text in "then" picks the route: a reset, a tryout, a run on foot before the choice,
        // or else a plain choice of the named vehicle. The range cuts off the prefix, so "tryout
        // SUPER CART" selects "SUPER CART".
        if (then == "reset")
        {
            game.Control.click_Reset(false);
        }
        else if (then.StartsWith("tryout ", StringComparison.Ordinal))
        {
            manager.ChangeVehicle(then["tryout ".Length..], true);
        }
        else if (then.StartsWith("on foot, then ", StringComparison.Ordinal))
        {
            // The run on foot breaks the link to the previous vehicle, so choosing the same bed
            // again starts at pose 0, while the row that chooses it directly keeps pose 2.
            game.Control.isVehicles = false;
            game.Control.click_Reset(false);
            game.Frames(1);
            manager.ChangeVehicle(then["on foot, then ".Length..], false);
        }
        else
        {
            manager.ChangeVehicle(then, false);
        }
        game.Frames(1);

        Assert.Equal(expected, game.Control.vehiclesMovement!.currentIndexPose);
    }

    /// <summary>
    /// A tryout lasts for one run: the reset that follows removes the vehicle and clears
    /// isVehicles, where a normally chosen vehicle comes back after a reset.
    /// </summary>
    [Fact]
    public void AfterATryoutRunTheNextResetBuildsTheFigureOnFoot()
    {
        using var game = TestGame.Start();
        VehiclesManager.Instance!.ChangeVehicle("ROADSTER", true);
        game.Frames(1);
        var vm = game.Control.vehiclesMovement!;
        Assert.Equal("ROADSTER", vm.GameObject.Name);
        Assert.True(game.Control.lastTryout);

        game.Control.click_Reset(false);
        game.Frames(1);

        Assert.False(game.Control.isVehicles);
        Assert.False(vm.Exists());
        Assert.True(game.Control.playerMovement.Exists());
        // A rider object exists in both cases, so this flag is what shows that the new figure was
        // built for a run on foot.
        Assert.False(game.Control.playerMovement!.withVehicles);
    }
}
