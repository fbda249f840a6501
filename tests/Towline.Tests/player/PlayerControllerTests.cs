/*
 * Checks how the player's vehicle answers steering, load, upgrades, tyre heat, capture and a
 * police chase. Each test builds its own rig, enters the rig's engine, then calls the controller
 * and reads the outcome from the controller, vehicle, head, camera or vibration object. Steering
 * goes through SteerOneFrame, which writes a swipe and advances one frame. Speed changes are
 * stepped by calling UpdateForwardSpeed directly, while timers and effects run on the host's
 * simulated time. The state of the run sits in static UserPrefs fields, so it belongs to the
 * process and not to a rig.
 */
using Towline.Platform;

namespace Towline.Tests.Player;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the tests
/// write static state such as UserPrefs.isGameStarted and PlayerController.swipeSensitivity, which
/// a test running in parallel would see change.
/// </summary>
[Collection("Engine")]
public class PlayerControllerTests
{
    /// <summary>Runs one frame with a fixed swipe value, the input's own measuring switched off, on the rules' example
    /// steering (turn speed 0.5, turn limit 20, every gain 1) rather than the game's tuning.</summary>
    static void SteerOneFrame(GameRig rig, float referencePixels)
    {
        rig.Vehicle.turnSpeed = 0.5f;
        rig.Vehicle.turnLimmits = 20f;
        PlayerController.swipeSensitivity = 1f;
        UserPrefs.isGameStarted = true;
        // Disabling comes before the step so that the axis written below is still there when the
        // frame reads it.
        rig.Input.Enabled = false;
        rig.Input.inputAxis = new Vec3(referencePixels, 0f, 1f);
        rig.Host.Step();
    }

    [Fact]
    public void BeforeTheRunStarts_NothingMoves()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        rig.Input.Enabled = false;
        // The swipe is deliberately not zero: the zero velocity asserted below then comes from the
        // run not having started, not from missing input.
        rig.Input.inputAxis = new Vec3(30f, 0f, 1f);
        rig.Host.RunFrames(3);
        Assert.False(UserPrefs.isGameStarted);
        Assert.Equal(Vec3.Zero, rig.Head.PlayerVelocityVector);
    }

    /// <summary>
    /// The expected sideways speed is the swipe divided by the time scale, 20 / 0.5 = 40. A scale
    /// of 0 is a case of its own, since that division has no usable result.
    /// </summary>
    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(0.5f, 40f)] // slow motion keeps the sideways response in real time
    [InlineData(0f, 0f)]    // paused: nothing sideways is handed on
    public void TwentyReferencePixels_GiveSidewaysSpeedWheelAndHeadAngle(float timeScale, float sideways)
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        Time.TimeScale = timeScale;
        SteerOneFrame(rig, 20f);
        Assert.Equal(sideways, rig.Head.PlayerVelocityVector.x, 4);
        // Wheel and head both aim for twice the sideways speed but have their own caps. At time
        // scale 1 that is 40, so the wheel stops at its limit of 20 while the head reaches 40; at
        // 0.5 it is 80, and the head stops at 50.
        Assert.Equal(MathF.Min(20f, 2f * sideways), rig.Controller.steeringAngle, 4);
        Assert.Equal(MathF.Min(50f, 2f * sideways), rig.Head.steeringAngle, 4);
        if (timeScale > 0f) Assert.Equal(40f * rig.Head.slopeMl, rig.Head.PlayerVelocityVector.z, 3);
    }

    [Fact]
    public void AtTheFinalMomentum_SwipesAreIgnored_ButATurnedVehicleStillDrifts()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        UserPrefs.isAtFinalMomentum = true;
        SteerOneFrame(rig, 20f);
        Assert.Equal(0f, rig.Head.PlayerVelocityVector.x);
        // The same swipe has just given exactly 0 with the vehicle straight, so what the next
        // frame shows can only come from this heading: 15 × 20 / 30 = 10.
        rig.Player.LocalEulerAngles = new Vec3(0f, 15f, 0f);
        SteerOneFrame(rig, 20f);
        Assert.Equal(15f * 20f / 30f, rig.Head.PlayerVelocityVector.x, 3);
    }

    [Theory]
    [InlineData(2, false, false, false)] // three caravans: within capacity
    [InlineData(3, false, true, true)]   // one over: smoke and blow-up together
    [InlineData(4, false, false, true)]  // more: only the blow-up
    public void EngineEffects_FollowTheLoad(int stackCount, bool smoke1, bool smoke2, bool explode)
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        // OnAddToStack takes the new load as a total, not an increment: the later call with 1
        // lowers it. The effects switch within the call, so no frame is run before the asserts.
        rig.Controller.OnAddToStack(stackCount);
        var v = rig.Vehicle;
        Assert.Equal(smoke1, v.engineSmokeEffect_1!.ActiveSelf);
        Assert.Equal(smoke2, v.engineSmokeEffect_2!.ActiveSelf);
        Assert.Equal(explode, v.engineExplode!.ActiveSelf);
        Assert.Equal(explode, rig.Vibration.isEngineFailed);

        rig.Controller.OnAddToStack(1); // dropping back below capacity clears them all
        Assert.False(v.engineSmokeEffect_2.ActiveSelf || v.engineExplode.ActiveSelf || rig.Vibration.isEngineFailed);
    }

    [Fact]
    public void LoadSlowsTheVehicle_AndTheAnimatorHearsIt()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        // The unloaded speed is pinned first, so that the 26 below is a proven drop of 14 caused
        // by the load.
        Assert.Equal(40f, rig.Controller.targetForwardSpeed);
        rig.Controller.OnAddToStack(3);
        Assert.Equal(26f, rig.Controller.targetForwardSpeed, 3);
        Assert.Equal(1f, rig.Vehicle.getAnimator!.GetFloat("Load"));
        Assert.Equal(rig.Controller.data.GetCameraPosition(), rig.Camera.posOffset);
    }

    /// <summary>
    /// The offset is what the upgrade adds to a base capacity of 3. With a load of 9 it becomes 9,
    /// giving 9 + 3 = 12; with a load of 2 the plain step of 3 is enough.
    /// </summary>
    [Theory]
    [InlineData(9, 9)] // far over capacity: capacity becomes the load + 3
    [InlineData(2, 3)] // otherwise three caravans per upgrade
    public void EngineUpgrade_LiftsTheCapacity(int stackCount, int expectedOffset)
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        rig.Controller.OnAddToStack(stackCount);
        rig.Controller.OnEngineUpgrade();
        Assert.Equal(expectedOffset, rig.Controller.engineUpgradeOffset);
        // The upgrade sets the current speed to 60 at once, without the gradual approach of
        // UpdateForwardSpeed, which is not called here.
        Assert.Equal(60f, rig.Controller.currentForwardSpeed);
        Assert.False(rig.Vehicle.engineExplode!.ActiveSelf);
        Assert.False(rig.Vehicle.engineSmokeEffect_2!.ActiveSelf);
        Assert.False(rig.Vibration.isEngineFailed);
    }

    [Fact]
    public void UpgradeCar_SwitchesModel_AndResetsTyres()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var announced = new List<int>();
        PlayerController.onVechicleUpgrade += announced.Add;
        // Fitting a better tyre first makes the index 1, so the 0 asserted below proves a reset
        // and not just a starting value.
        rig.Controller.OnTyreUpgrade(1);
        rig.Controller.UpgradeCar();
        Assert.Equal(1, rig.Controller.vIndex);
        Assert.Equal(0, rig.Controller.currentTyreIndex);
        Assert.False(rig.Controller.vehicleData[0].mesh!.ActiveSelf);
        Assert.True(rig.Controller.vehicleData[1].mesh!.ActiveSelf);
        // The collider sits on the player node, not on the model, so it has to take over the new
        // vehicle's size when the meshes are switched.
        Assert.Equal(rig.Controller.vehicleData[1].colliderSize, rig.Player.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(new[] { 1 }, announced);
    }

    [Fact]
    public void UpgradeCar_OnTheLastVehicle_KeepsVehicleAndTyres_ButStillCelebrates()
    {
        using var rig = new GameRig(startVehicle: 2);
        using var entered = rig.Host.Engine.Enter();
        var announced = new List<int>();
        PlayerController.onVechicleUpgrade += announced.Add;
        rig.Controller.OnTyreUpgrade(1);
        // Stopped beforehand so that only UpgradeCar can make the IsPlaying check below true.
        rig.Controller.healEffect!.Stop();
        rig.Controller.UpgradeCar();
        Assert.Equal(2, rig.Controller.vIndex);
        Assert.Equal(1, rig.Controller.currentTyreIndex);
        Assert.True(rig.Controller.healEffect.IsPlaying);
        Assert.Equal(new[] { 2 }, announced);
        // The celebration scales the body's first child. It must differ from full size after three
        // frames and be back at exactly one half a second later, or the model would keep a wrong
        // size.
        var punched = rig.Vehicle.Body!.GetChild(0);
        rig.Host.RunFrames(3);
        Near.NotEqual(Vec3.One, punched.LocalScale);
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(Vec3.One, punched.LocalScale);
    }

    [Fact]
    public void TyreUpgrade_StopsAtTheTopTier_ButStillAnnounces()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var announced = new List<int>();
        PlayerController.onTyreUpgrade += announced.Add;
        for (int i = 0; i < 3; i++) rig.Controller.OnTyreUpgrade(1);
        // Three upgrades from tier 0 give 1, 2 and 2 again: the index is held at the last tier,
        // yet listeners are called with it each time.
        Assert.Equal(new[] { 1, 2, 2 }, announced);
        var wheel = rig.Vehicle.tyreBehaviour!.tyres[0];
        Assert.True(wheel.GetChild(2).ActiveSelf);
        Assert.False(wheel.GetChild(0).ActiveSelf || wheel.GetChild(1).ActiveSelf);
    }

    /// <summary>
    /// The first row is 40 × 0.88 = 35.2. In the second, 27 × 0.88 = 23.76 lies under the minimum,
    /// so 26 is used.
    /// </summary>
    [Theory]
    [InlineData(40f, 35.2f)] // 88 % of the target
    [InlineData(27f, 26f)]   // never below the minimum speed
    public void OverheatedTyres_SlowTheVehicle(float target, float expected)
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var c = rig.Controller;
        c.targetForwardSpeed = target;
        c.currentForwardSpeed = target;
        rig.Vehicle.tyreBehaviour!.isTyreOverHeated = true;
        // A step changes the speed by at most 0.2, so 40 down to 35.2 takes about 24 steps; 100
        // leave room for the goal to be reached and then held.
        for (int i = 0; i < 100; i++) c.UpdateForwardSpeed();
        Assert.Equal(expected, c.currentForwardSpeed, 3);
        Assert.True(rig.Vehicle.smokeEffect!.ActiveSelf);

        c.OnTyreUpgrade(1); // new tyres restore the full target
        for (int i = 0; i < 100; i++) c.UpdateForwardSpeed();
        Assert.Equal(c.targetForwardSpeed, c.currentForwardSpeed, 3);
        Assert.False(rig.Vehicle.smokeEffect.ActiveSelf);
    }

    [Fact]
    public void SpeedApproachesItsGoal_ByAtMostPointTwoPerStep()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var c = rig.Controller;
        // Starts well below the unloaded target of 40, so the step limit decides the result and
        // not the remaining distance.
        c.currentForwardSpeed = 30f;
        c.UpdateForwardSpeed();
        Assert.Equal(30.2f, c.currentForwardSpeed, 4);
    }

    [Fact]
    public void Caught_StopsTheVehicle_AndFailsTheLevelFiveSecondsLater()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        rig.Scene.CreateNode("Level").AddComponent<LevelController>();
        SteerOneFrame(rig, 20f);
        // These frames give the vehicle a heading, so the stop below has to cancel the drift as
        // well as the swipe that is still set.
        rig.Host.RunFrames(5); // the vehicle has turned into the swipe
        rig.Controller.SetPlayerCaught(true);
        rig.Host.Step();
        Assert.Equal(Vec3.Zero, rig.Head.PlayerVelocityVector);
        // With the frame before it this is just short of five seconds; the 0.4 s below carries the
        // timer past them.
        rig.Host.RunSeconds(4.8f);
        Assert.False(UserPrefs.isGameEnd);
        rig.Host.RunSeconds(0.4f);
        Assert.True(UserPrefs.isGameEnd);
    }

    [Fact]
    public void ASecondCatch_RestartsTheStuckTimer()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        rig.Scene.CreateNode("Level").AddComponent<LevelController>();
        rig.Controller.SetPlayerCaught(true);
        rig.Host.RunSeconds(3f);
        rig.Controller.SetPlayerCaught(true);
        // This is 5.5 s after the first catch but only 2.5 s after the second, so a first timer
        // left running would already have ended the game. The next wait reaches 5.2 s after the
        // second.
        rig.Host.RunSeconds(2.5f);
        Assert.False(UserPrefs.isGameEnd);
        rig.Host.RunSeconds(2.7f);
        Assert.True(UserPrefs.isGameEnd);
    }

    [Fact]
    public void TheStuckCheck_DoesNothingOnceTheFinalMomentumBegan()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        rig.Scene.CreateNode("Level").AddComponent<LevelController>();
        rig.Controller.SetPlayerCaught(true);
        rig.Host.RunSeconds(2f);
        // The flag is raised while the stuck timer is already running, so testing it only at the
        // moment of the catch would not be enough. The wait then goes to 6 s, past the five-second
        // limit.
        UserPrefs.isAtFinalMomentum = true;
        rig.Host.RunSeconds(4f);
        Assert.False(UserPrefs.isGameEnd);
    }

    [Fact]
    public void PoliceChase_HoldsTheWideCamera_UntilTheLastChaserLeaves()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var c = rig.Controller;
        var far = c.data.GetCameraPosition(int.MaxValue);
        // Chasers are counted: two calls here need two OnPoliceBecomeInvisible calls before the
        // camera is released. A load change in between must not move it either.
        c.SetPoliceChasing();
        c.SetPoliceChasing();
        Assert.Equal(far, rig.Camera.posOffset);
        c.OnAddToStack(1);
        Assert.Equal(far, rig.Camera.posOffset);
        c.OnPoliceBecomeInvisible();
        Assert.Equal(far, rig.Camera.posOffset);
        c.OnPoliceBecomeInvisible();
        Assert.Equal(c.data.GetCameraPosition(), rig.Camera.posOffset);
        // Makes sure the two offsets really differ; if they were equal, the checks above would
        // pass without any camera change.
        Assert.NotEqual(far, rig.Camera.posOffset);
    }
}
