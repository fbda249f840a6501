/*
 * Runs police cars and a pursuer in a headless engine and checks how they set their speed, choose
 * a side, steer by rays, catch the player, get knocked out and switch off. Each test builds a
 * PoliceFixture, enters its engine, places a car, then either runs frames or calls the car's
 * methods directly and reads its state. Chasing builds a car that is already after the player,
 * while SteeringCar builds a visible one with rays that Block can obstruct. The fixture holds the
 * level and the player, so it must stay undisposed for as long as a test uses its car.
 */
using Towline.Platform;

namespace Towline.Tests.Police;

[Collection("Engine")]
public class PoliceCarTests
{
    /// <summary>
    /// The component goes on before the node joins the scene, and one frame runs before the chase
    /// starts. The car comes back with its chase delay still to run, so a test that needs full
    /// chase behaviour has to run frames first.
    /// </summary>
    static PoliceCar Chasing(PoliceFixture f, float x, float z, float chaseDelay = 0.1f)
    {
        var node = f.Car("Police", x, z);
        var car = node.AddComponent(new PoliceCar { chaseSpeed = 30, startSpeed = 0 });
        f.Scene.AddRoot(node);
        f.Host.Step();
        car.SetCarToChase(f.Controller, chaseDelay);
        return car;
    }

    [Theory]
    [InlineData(15f, 1.5f)]
    [InlineData(25f, 1.2f)]
    [InlineData(20f, 1f)]
    [InlineData(-5f, 1.5f)]
    public void ChaseMultiplierFollowsTheGap(float gap, float expected)
    {
        using var f = new PoliceFixture();
        using var entered = f.Host.Engine.Enter();
        var car = Chasing(f, 0, -50);
        // A frame is 0.02 s, so 30 frames give 0.6 s for a delay of 0.1 s.
        Assert.True(f.Host.RunUntil(() => car.delay <= 0f, maxFrames: 30)); // past the chase delay
        Assert.Equal(expected, car.GetChaseMultiplier(gap));
    }

    /// <summary>
    /// A delay of 0.1 in the call wins over the car's own 5. A call delay of -1 on a car whose own
    /// delay is 0 ends as 1, so neither number is taken as it stands.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(0.1f, 5f, 0.1f)]
    public void ChaseDelayComesFromTheCallOrTheCar(float callDelay, float ownDelay, float expected)
    {
        using var f = new PoliceFixture();
        using var entered = f.Host.Engine.Enter();
        var node = f.Car("Police", 0, -20);
        var car = node.AddComponent(new PoliceCar { chaseDelay = ownDelay });
        f.Scene.AddRoot(node);
        car.SetCarToChase(f.Controller, callDelay);
        // No frame runs between the call and these checks, so the delay is still at its starting
        // value.
        Assert.Equal(expected, car.delay, 4);
        Assert.Equal(AIState.Chase, car.aiStatus);
        // The sphere is the trigger that PoliceFixture.Car adds. A chase switches it off, and the
        // knock-out test below finds it on again once the car is idle.
        Assert.False(node.GetComponent<SphereCollider>()!.Enabled);
    }

    [Fact]
    public void PassingThePlayer_DropsBackThenCatchesAndFailsOnceAtTheCatchPoint()
    {
        using var f = new PoliceFixture();
        using var entered = f.Host.Engine.Enter();
        var car = Chasing(f, 0, 0);
        f.Host.RunFrames(10);
        // The car is put 3 units ahead of the player, which is a gap of -3. Having passed, it gets
        // a multiplier of 1, while a car still behind gets 1.5 for a gap of -5 in the test above.
        car.Node.Position = new Vec3(0, 0, f.Player.Position.z + 3);
        car.UpdatePosition();
        Assert.True(car.goBackAfterSomeTime);
        Assert.Equal(1f, car.GetChaseMultiplier(-3f));

        // At 10.5 units ahead the same call goes further and marks the player as caught. No level
        // failure is expected yet, as that waits for the drive back.
        car.Node.Position = new Vec3(0, 0, f.Player.Position.z + 10.5f);
        car.UpdatePosition();
        Assert.Equal(AIState.Caught, car.aiStatus);
        Assert.True(f.Controller.isCaught);

        // It drives back towards the catch point and fails the level once it is within 8 units.
        Assert.True(f.Host.RunUntil(() => f.Fails > 0, maxFrames: 200));
        Assert.Equal(1, f.Fails);
        Assert.True(Vec3.Distance(car.Node.Position, f.Controller.policeCatchPosition!.Position) <= 8f);
        // These extra frames leave the car at the catch point, where a second failure would show
        // if the event were raised more than once.
        f.Host.RunFrames(30);
        Assert.Equal(1, f.Fails);
    }

    /// <summary>
    /// The sign comes from the tail's x: a tail at 3 sends the car to the negative side, and one at
    /// -1 or exactly 0 to the positive side. The distance comes from the lane count, 4.5 with two
    /// lanes and 9 with three.
    /// </summary>
    [Theory]
    [InlineData(2, 3f, -4.5f)]
    [InlineData(3, 3f, -9f)]
    [InlineData(2, -1f, 4.5f)]
    [InlineData(3, 0f, 9f)]
    public void UnseenCarJumpsToTheFarSideFromTheTrainsTail(int lanes, float tailX, float expected)
    {
        using var f = new PoliceFixture(lanes);
        using var entered = f.Host.Engine.Enter();
        // CallBecameVisible is not called on this car, which keeps it in the unseen case.
        var car = Chasing(f, 0, -40);
        var tail = f.Scene.CreateNode("Caravan");
        tail.Position = new Vec3(tailX, 0, -5);
        f.Stack._stackedObjects.Add(tail);
        Assert.Equal(expected, car.SwitchLane(1f));
    }

    [Fact]
    public void KnockOutThrowsTheCarOffTheRoad_AndSwitchesItOffTwoSecondsLater()
    {
        using var f = new PoliceFixture();
        using var entered = f.Host.Engine.Enter();
        // The car starts left of the centre at x = -2, and the check on its end position expects
        // it to fly further left, by more than 15 units.
        var car = Chasing(f, -2, 0);
        car.OnCarHit();
        Assert.Equal(AIState.Destroyed, car.aiStatus);
        Assert.Equal((0.25f, 0.2f), (f.Shake.shakeAmount, f.Shake.shakeDuration));
        var start = car.Node.Position;
        // The two runs bracket the two-second mark: the car is still active after 1.9 s and off
        // after 2.1 s.
        f.Host.RunSeconds(1.9f);
        Assert.True(car.Node.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.False(car.Node.ActiveSelf);
        var end = car.Node.Position;
        Assert.True(end.x < start.x - 15f, end.ToString());
        Assert.Equal(-7f, end.y, 2);
        Assert.Equal(AIState.Idle, car.aiStatus);
        Assert.True(car.GetComponent<SphereCollider>()!.Enabled);
    }

    [Fact]
    public void FinishLineSwitchesEveryPoliceCarOff()
    {
        using var f = new PoliceFixture();
        using var entered = f.Host.Engine.Enter();
        var a = Chasing(f, 0, -30);
        var b = Chasing(f, 4, -60);
        // The flag is static, so setting it once reaches both cars, whatever their distance from
        // the player.
        UserPrefs.isAtFinalMomentum = true;
        f.Host.RunFrames(2);
        Assert.False(a.Node.ActiveSelf);
        Assert.False(b.Node.ActiveSelf);
    }
}

[Collection("Engine")]
public class PoliceRayTests
{
    /// <summary>A visible car with three forward rays: 0 at its left front, 1 at its right front, 2 further out.</summary>
    static (PoliceFixture f, PoliceCar car) SteeringCar(float x)
    {
        // The fixture is handed to the caller, who must dispose it; a using here would tear the
        // engine down before the test could cast a ray.
        var f = new PoliceFixture();
        var node = f.Car("Police", x, 0);
        var rays = new SceneNode[3];
        rays[0] = new SceneNode("RayLeft", node) { LocalPosition = new Vec3(-1, 1, 2) };
        rays[1] = new SceneNode("RayRight", node) { LocalPosition = new Vec3(1, 1, 2) };
        rays[2] = new SceneNode("RayFar", node) { LocalPosition = new Vec3(0, 1, 2) };
        // The mask holds only the caravan layer, the one Block puts its boxes on. With the car at
        // z = 0 the rays start at z = 2 and reach z = 6, so a box centred at 4.5 is within range.
        var car = node.AddComponent(new PoliceCar { canSwitchLane = true, raycastPoints = rays, rayCastDistance = 4f, playerMask = 1 << Layers.Caravan });
        f.Scene.AddRoot(node);
        f.Host.Step();
        car.CallBecameVisible();
        return (f, car);
    }

    static void Block(PoliceFixture f, Vec3 at, Vec3 size)
    {
        var box = f.Scene.CreateNode("Caravan");
        box.Layer = Layers.Caravan;
        box.Position = at;
        box.AddComponent(new BoxCollider { Size = size });
        // A frame runs with the box in place before the caller asks the car to steer.
        f.Host.Step();
    }

    [Fact]
    public void OnlyTheLeftFrontRayHitting_StepsRightBySmallSteps_WithinTheLimit()
    {
        var (f, car) = SteeringCar(0f);
        using var _ = f;
        using var entered = f.Host.Engine.Enter();
        // The box spans x from -1.3 to -0.7, so it covers the ray at -1 and misses those at 0 and
        // 1.
        Block(f, new Vec3(-1, 1, 4.5f), new Vec3(0.6f, 1, 1)); // in front of ray 0 only
        Assert.Equal(0.03f, car.GetHorizontalPosition(0f), 4);
        // The fixture's track runs from -6 to 6, so a step of 0.03 from 6 is held at 6.
        Assert.Equal(6f, car.GetHorizontalPosition(6f), 4); // never past the limit
    }

    [Fact]
    public void AFarRayAndTheLeftRayHitting_StepsLeftByTheLargeStep()
    {
        var (f, car) = SteeringCar(0f);
        using var _ = f;
        using var entered = f.Host.Engine.Enter();
        // From x = -1.1 to 0.1 the box covers the rays at -1 and 0 but not the one at 1. The extra
        // hit turns the step round, from 0.03 right to 0.07 left.
        Block(f, new Vec3(-0.5f, 1, 4.5f), new Vec3(1.2f, 1, 1)); // rays 0 and 2
        Assert.Equal(-0.07f, car.GetHorizontalPosition(0f), 4);
        Assert.Equal(-6f, car.GetHorizontalPosition(-6f), 4);
    }
}

[Collection("Engine")]
public class PursuerObstacleTests
{
    [Fact]
    public void AnObstacleJustAheadStopsAVisiblePursuer()
    {
        using var f = new PoliceFixture();
        using var entered = f.Host.Engine.Enter();
        var node = f.Car("Pursuer", 3, -20, wakeZone: false);
        var front = new SceneNode("Front", node) { LocalPosition = new Vec3(0, 1, 2) };
        var p = node.AddComponent(new PoliceBehaviour { frontRaycastPoint = front, obstacleMask = 1 << Layers.Obstacle });
        f.Scene.AddRoot(node);
        p.SetCarToChase(f.Controller, null!, 0f);
        f.Host.Step();
        p.CallBecameVisible();
        p.Enabled = false; // hold it still: only its speed choice is looked at
        var block = f.Scene.CreateNode("Cone");
        block.Layer = Layers.Obstacle;
        block.Position = new Vec3(node.Position.x, 1, node.Position.z + 3.5f);
        block.AddComponent(new BoxCollider());
        f.Drive(20f, 2);
        // Casting the same kind of ray here proves the block really stands in front, so a speed of
        // 0 below is not put down to a badly placed block.
        bool hit = Physics.Raycast(front.Position, Vec3.Forward, out var h, 3f, 1 << Layers.Obstacle);
        Assert.True(hit, $"front {front.Position} block {block.Position}");
        Assert.Equal(0f, p.GetSpeed());
        // At 8 units ahead the block's centre is 6 units from the ray's start, and the pursuer
        // must choose a speed above zero again.
        block.Position = new Vec3(node.Position.x, 1, node.Position.z + 8f);
        f.Drive(20f, 2);
        Assert.True(p.GetSpeed() > 0f);
    }
}
