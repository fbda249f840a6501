/*
 * Checks how caravans are hitched to and dropped from the vehicle, and how slopes set its speed
 * factor. A new caravan goes directly behind the vehicle and pushes the others back, so the
 * physical chain runs from newest to oldest, while GetStackedList gives the vehicle and then the
 * caravans in the order they joined. Hitch returns them in joining order too, so the last entry is
 * the one next to the vehicle. Announced collects the reported indices: 0 for one caravan, 1 for
 * two and -1 for none.
 */
using Towline.Platform;
using Towline.Tests.Player;
using Velmora.StackRunner;

namespace Towline.Tests.Stack;

[Collection("Engine")]
public class StackPlayerTests
{
    static Stackable Link(SceneNode n) => n.GetComponent<Stackable>()!;

    /// <summary>
    /// Covers both sides of the link: the neighbour references, the rope tied to the vehicle's rope
    /// point, and the caravan placed at the vehicle's joint at once, before another step.
    /// </summary>
    [Fact]
    public void FirstInsertion_HangsTheCaravanOnTheVehicle()
    {
        using var rig = new GameRig();
        var c = rig.Hitch(1)[0];
        var s = Link(c);
        Assert.Equal(new[] { 0 }, rig.Announced);
        Assert.True(s.IsStacked);
        Assert.Equal(0, s.stackedIndex);
        Assert.Same(rig.Player, s.PreviousTransform);
        Assert.Same(c, rig.Head.NextTransform);
        Assert.Same(rig.Head, s.frontJointStack);
        Assert.Same(rig.Head, rig.Head.firstCaravan);
        Assert.Same(rig.Vehicle.ropePoint, s.ropeEndPoint!.Parent);
        Assert.True(s.ropeObject!.ActiveSelf);
        Assert.False(c.GetChild(1).ActiveSelf); // the loose marker
        Assert.Equal(rig.Head.FrontJoint!.Position, c.Position);
        Assert.Same(c, rig.Head.GetStackLastBlock());
    }

    /// <summary>
    /// The chain becomes vehicle, second, first, so the first caravan's rope moves from the vehicle
    /// to the second one. The last block is the newest caravan, not the one at the tail.
    /// </summary>
    [Fact]
    public void SecondInsertion_GoesBehindTheVehicle_AndPushesTheFirstBack()
    {
        using var rig = new GameRig();
        var list = rig.Hitch(2);
        SceneNode first = list[0], second = list[1];
        Assert.Equal(new[] { 0, 1 }, rig.Announced);
        Assert.Same(second, rig.Head.NextTransform);
        Assert.Same(first, Link(second).NextTransform);
        Assert.Same(second, Link(first).PreviousTransform);
        Assert.Same(Link(second), Link(first).frontJointStack);
        Assert.Same(Link(second).FrontJoint, Link(first).ropeEndPoint!.Parent);
        Assert.Same(rig.Vehicle.ropePoint, Link(second).ropeEndPoint!.Parent);
        Assert.Equal(1, Link(second).stackedIndex);
        Assert.Equal(new[] { rig.Player, first, second }, rig.Head.GetStackedList());
        Assert.Same(second, rig.Head.GetStackLastBlock());
        Assert.Equal(Link(second).FrontJoint!.Position, first.Position);
    }

    /// <summary>
    /// Neither a caravan already in the train nor the vehicle itself can be added again: the count
    /// stays at 2 and no further announcement follows.
    /// </summary>
    [Fact]
    public void InsertingAListedCaravan_DoesNothing()
    {
        using var rig = new GameRig();
        var c = rig.Hitch(1)[0];
        rig.Head.AddToStack(rig.Player, c);
        rig.Head.AddToStack(rig.Player, rig.Player);
        Assert.Equal(new[] { 0 }, rig.Announced);
        Assert.Equal(2, rig.Head.StackedCount());
    }

    /// <summary>
    /// The punch starts at the newest caravan and reaches the oldest about a third of a second
    /// later. That one is at rest after the first step, scaled at about 0.4 seconds and back to one
    /// at about 1 second.
    /// </summary>
    [Fact]
    public void TheGrowingStackPunchesInAWave()
    {
        using var rig = new GameRig();
        var list = rig.Hitch(2);
        rig.Host.RunSeconds(1.5f); // the first waves are over
        var third = CaravanBuilder.Build(rig.Scene, new Vec3(0f, 1f, -40f));
        rig.Host.Step();
        rig.Head.AddToStack(rig.Player, third);
        rig.Host.Step();
        Near.NotEqual(Vec3.One, Link(third).mesh!.LocalScale); // newest at once
        Assert.Equal(Vec3.One, Link(list[0]).mesh!.LocalScale);   // oldest a third of a second later
        rig.Host.RunSeconds(0.4f);
        Near.NotEqual(Vec3.One, Link(list[0]).mesh!.LocalScale);
        rig.Host.RunSeconds(0.6f);
        Assert.Equal(Vec3.One, Link(list[0]).mesh!.LocalScale);
        Assert.Equal(Vec3.One, Link(third).mesh!.LocalScale);
    }

    [Theory]
    [InlineData(true)]  // the link directly behind the vehicle
    [InlineData(false)] // the vehicle itself hit an obstacle
    public void ADropAtTheFront_DropsTheWholeChain_AndAnnouncesLater(bool strikeNewest)
    {
        using var rig = new GameRig();
        var list = rig.Hitch(3);
        // Hitching has announced 0, 1 and 2 already; clearing them leaves only what the drop
        // reports.
        rig.Announced.Clear();
        rig.Head.RemoveFromStack(strikeNewest ? list[2] : rig.Player);
        Assert.Equal(1, rig.Head.StackedCount());
        Assert.Same(rig.Player, rig.Head.GetStackLastBlock());
        Assert.Null(rig.Head.NextTransform);
        foreach (var c in list)
        {
            var s = Link(c);
            Assert.False(s.IsStacked);
            Assert.Null(s.PreviousTransform);
            Assert.Null(s.NextTransform);
            // A dropped caravan is handed to physics: this collider goes off and the body is no
            // longer kinematic.
            Assert.False(c.GetComponent<BoxCollider>()!.Enabled);
            Assert.False(c.GetComponent<RigidBody>()!.IsKinematic);
        }
        Assert.False(Link(list[2]).ropeObject!.ActiveSelf);
        // The announcement must fall between 1.4 and 1.6 seconds after the drop, though the train
        // itself shrinks at once.
        rig.Host.RunSeconds(1.4f);
        Assert.Empty(rig.Announced);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { -1 }, rig.Announced);
    }

    /// <summary>
    /// Striking list[1] also drops list[0], which hangs behind it. The vehicle and list[2] remain,
    /// so the delayed announcement is 0.
    /// </summary>
    [Fact]
    public void ADropInTheMiddle_KeepsTheFront()
    {
        using var rig = new GameRig();
        var list = rig.Hitch(3); // physical chain from the vehicle: list[2], list[1], list[0]
        rig.Announced.Clear();
        rig.Head.RemoveFromStack(list[1]);
        Assert.Equal(new[] { rig.Player, list[2] }, rig.Head.GetStackedList());
        Assert.True(Link(list[2]).IsStacked);
        Assert.Null(Link(list[2]).NextTransform);
        Assert.False(Link(list[1]).IsStacked || Link(list[0]).IsStacked);
        rig.Host.RunSeconds(1.6f);
        Assert.Equal(new[] { 0 }, rig.Announced);
    }

    [Fact]
    public void DroppingALinkThatIsNotStacked_DoesNothing()
    {
        using var rig = new GameRig();
        var loose = rig.Caravan();
        rig.Head.RemoveFromStack(loose);
        rig.Head.RemoveFromStack(rig.Player); // nothing behind the vehicle
        // Waits longer than the delay of a drop's announcement, so a late one would still be
        // caught.
        rig.Host.RunSeconds(2f);
        Assert.Empty(rig.Announced);
    }

    /// <summary>
    /// The rope end is moved to the new vehicle's rope point, and its local position must be zero
    /// so that it sits exactly there.
    /// </summary>
    [Fact]
    public void VehicleSwitch_MovesTheFrontRope()
    {
        using var rig = new GameRig();
        var c = rig.Hitch(1)[0];
        rig.Controller.UpgradeCar();
        Assert.Same(rig.Controller.vehicleData[1].ropePoint, Link(c).ropeEndPoint!.Parent);
        Assert.Equal(Vec3.Zero, Link(c).ropeEndPoint!.LocalPosition);
    }

    /// <summary>
    /// A climb gives 1 / (caravans + 1), but not less than 0.4: one caravan gives 1/2, and three
    /// give 1/4, raised to 0.4. A descent gives 1.5 whatever the load here, and slopes within two
    /// degrees give 1. The last argument is the animator's state: 0 down, 1 flat, 2 up.
    /// </summary>
    [Theory]
    [InlineData(5f, 0, 1.5f, 0)]   // descent
    [InlineData(-5f, 3, 0.4f, 2)]  // climb with three caravans: 1/4, held at 0.4
    [InlineData(-5f, 1, 0.5f, 2)]  // climb with one caravan
    [InlineData(-5f, 0, 1f, 2)]    // climb alone
    [InlineData(2f, 3, 1f, 1)]     // up to two degrees is flat
    [InlineData(-2f, 3, 1f, 1)]
    public void SlopeGoals(float slope, int caravans, float goal, int state)
    {
        using var rig = new GameRig();
        rig.Hitch(caravans);
        rig.Head.ApplySlopeClass(slope, rig.Vehicle);
        Assert.Equal(goal, rig.Head.targetSlopeMl, 5);
        Assert.Equal(state, rig.Vehicle.getAnimator!.GetInteger("State"));
    }

    [Fact]
    public void TheSlopeFactor_FollowsItsGoalSlowly()
    {
        using var rig = new GameRig();
        rig.Head.slopeMl = 1f;
        rig.Head.targetSlopeMl = 1.5f;
        // In one second the factor covers 0.2 of the 0.5 that separates it from its goal.
        rig.Host.RunSeconds(1f);
        // No ground under the vehicle here, so nothing resets the goal.
        Assert.Equal(1.2f, rig.Head.slopeMl, 2);
    }

    /// <summary>
    /// The normals are unit vectors tilted by ten degrees, as sin 10° is 0.1736 and cos 10° is
    /// 0.9848. The slope takes the sign of the normal's z, so a climb towards +z gives -10, the
    /// sign that SlopeGoals uses for climbing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, -0.1736f, 0.9848f)]  // ground rising towards +z: a climb
    [InlineData(0f, 0.1736f, 0.9848f)]
    public void SlopeSign(float nx, float nz, float ny)
    {
        float s = Stackable.SlopeOf(new Vec3(nx, ny, nz));
        Assert.Equal(nz == 0f ? 0f : MathF.Sign(nz) * 10f, s, 1);
    }
}
