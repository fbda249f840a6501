/*
 * Tests how one link of the train follows the part ahead of it, and how contacts decide whether it
 * joins or drops off. Each test builds a GameRig and enters its engine. The follow tests mostly
 * call the follow step directly with a chosen head slope and compare positions with the head's
 * front joint. The contact tests call the touch handlers themselves, so no physics has to bring
 * the nodes together.
 */
using Towline.Platform;
using Towline.Tests.Player;
using Velmora.StackRunner;

namespace Towline.Tests.Stack;

[Collection("Engine")]
public class StackableTests
{
    static Stackable Link(SceneNode n) => n.GetComponent<Stackable>()!;

    /// <summary>Runs the follow step <paramref name="steps"/> times with the head's slope held at <paramref name="headSlope"/>.</summary>
    static void Follow(GameRig rig, Stackable link, int steps, float headSlope)
    {
        // The slope is written before each step, so a value set elsewhere cannot carry into it.
        // Only this link's follow step runs here, not a whole engine frame, so the head stays
        // where it is.
        for (int i = 0; i < steps; i++)
        {
            rig.Head.slope = headSlope;
            link.FollowBackTransform();
        }
    }

    [Fact]
    public void OnFlatGround_TheGapClosesWithinATenthOfASecond()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var c = rig.Hitch(1)[0];
        var link = Link(c);
        Assert.Equal(0.2f, link.zAxisLerp);
        // Rounds the time up to whole steps and adds one for rounding error: with a frame of 0.03
        // s, 0.1 / 0.03 gives 4, plus 1 makes 5.
        int steps = (int)MathF.Ceiling(0.1f / Time.DeltaTime) + 1;
        Follow(rig, link, steps, 0f);
        Assert.True(link.zAxisLerp <= 0f);
        // One more step places the link with the finished value, and only then is the position
        // compared.
        Follow(rig, link, 1, 0f);
        var joint = rig.Head.FrontJoint!.Position;
        Assert.Equal(joint.z + rig.Head.offset.z, c.Position.z, 4);
        Assert.Equal(0f + rig.Head.offset.y, c.Position.y, 4); // no ground under it: height 0 plus the offset
    }

    /// <summary>
    /// The count includes the head: one caravan makes 2, so 1 + 0.2 × 2 = 1.4. Nineteen make 20,
    /// which would give 5 and is held at 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1.4f)]  // gap = 1 + 0.2 × stacked count
    [InlineData(19, 4f)]   // at most 4
    public void OnAClimb_TheGapOpens(int caravans, float gap)
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var list = rig.Hitch(caravans);
        var newest = Link(list[^1]);
        // Opening from 0.2 to 1 is given 0.34 s, longer than the closing. The negative slope is
        // the climb, and the value must stop at exactly 1 however many steps follow.
        int steps = (int)MathF.Ceiling(0.34f / Time.DeltaTime) + 1;
        Follow(rig, newest, steps, -5f);
        Assert.Equal(1f, newest.zAxisLerp);
        Follow(rig, newest, 1, -5f);
        var joint = rig.Head.FrontJoint!.Position;
        Assert.Equal(joint.z + rig.Head.offset.z - gap, list[^1].Position.z, 3);
    }

    [Fact]
    public void SidewaysTheLinkEasesTowardsTheFrontJoint()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var c = rig.Hitch(1)[0];
        c.Position = new Vec3(2f, c.Position.y, c.Position.z);
        Follow(rig, Link(c), 1, 0f);
        float jointX = rig.Head.FrontJoint!.Position.x;
        // One step covers a fifth of the sideways distance: with the joint at x = 0, a link at 2
        // moves to 1.6.
        Assert.Equal(MathUtil.Lerp(2f, jointX, 0.2f), c.Position.x, 4);
    }

    [Fact]
    public void ALinkWithoutAFrontNeighbour_StaysPut()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var c = rig.Caravan();
        var link = Link(c);
        // Setting the flag by hand skips AddToStack, so the link counts as stacked but has nothing
        // ahead to follow. Whole frames are then run, to show that the regular update leaves it
        // alone too.
        link.IsStacked = true;
        c.Position = new Vec3(1f, 3f, -7f);
        var rot = c.Rotation;
        rig.Host.RunFrames(10);
        Assert.Equal(new Vec3(1f, 3f, -7f), c.Position);
        Assert.Equal(rot, c.Rotation);
    }

    [Fact]
    public void WithoutLookAt_TheLinkOnlyMoves()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var c = rig.Hitch(1)[0];
        var link = Link(c);
        link.canLookAt = false;
        // Moved well off the line so that turning towards the front would show. With no offset the
        // rotation could stay equal even if the link did look ahead.
        c.Position = new Vec3(3f, 1f, c.Position.z);
        var rot = c.Rotation;
        Follow(rig, link, 10, 0f);
        Assert.Equal(rot, c.Rotation);
    }

    public enum Toucher { LooseCaravan, StackedCaravan, Obstacle }

    [Theory]
    [InlineData(false, Toucher.LooseCaravan, Layers.Caravan, false)]  // loose meets loose: stays loose
    [InlineData(false, Toucher.StackedCaravan, Layers.Caravan, true)] // loose meets the train: joins
    [InlineData(false, Toucher.StackedCaravan, Layers.Default, false)] // layer outside the mask
    [InlineData(false, Toucher.StackedCaravan, 31, false)]            // layer 31 never counts
    [InlineData(false, Toucher.Obstacle, Layers.Obstacle, false)]     // loose meets an obstacle: unaffected
    [InlineData(true, Toucher.Obstacle, Layers.Obstacle, false)]      // towed meets an obstacle: dropped
    [InlineData(true, Toucher.Obstacle, 31, true)]
    public void ContactRule(bool startStacked, Toucher toucher, int layer, bool stackedAfter)
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var c = rig.Caravan();
        var link = Link(c);
        link.LayerMask = -1; // everything, so only layer 31's sign bit can fail the test
        // The Default row needs a mask that leaves its layer out; with every bit set it would be
        // accepted and the caravan would join.
        if (layer == Layers.Default) link.LayerMask = LayerMask.Of(Layers.Caravan, Layers.Obstacle);
        // The link under test is hitched first, so in the stacked rows it is already towed when it
        // meets the other node.
        if (startStacked) rig.Head.AddToStack(rig.Player, c);

        SceneNode other = toucher switch
        {
            Toucher.LooseCaravan => rig.Caravan(-60f),
            Toucher.StackedCaravan => rig.Hitch(1)[0],
            _ => rig.Scene.CreateNode("Rock"),
        };
        if (toucher == Toucher.Obstacle) other.Tag = "Obstacle";
        // Assigned last so that it replaces the layer the rig gave the node. A row can then pair a
        // stacked caravan with a layer that must be ignored.
        other.Layer = layer;
        link.OnContact(other);
        Assert.Equal(stackedAfter, link.IsStacked);
    }

    [Fact]
    public void TouchingTheVehicle_StartsTheChain()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var c = rig.Caravan();
        rig.Player.Layer = Layers.Player;
        Link(c).OnContact(rig.Player);
        Assert.True(Link(c).IsStacked);
        // Comparing the whole list also proves that the join was announced once and not repeated.
        Assert.Equal(new[] { 0 }, rig.Announced);
    }

    [Fact]
    public void PunchWithoutAModel_LogsOnceAndEnds()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var link = Link(rig.Caravan());
        link.mesh = null;
        using var log = Log.Capture();
        link.DoScaleOnUpgrade(0, 0.5f);
        // Several frames are run so that a punch still going without its model would log again;
        // the exact list allows a single error.
        rig.Host.RunFrames(3);
        Assert.Equal(new[] { "Can Not Scale.. Mesh is null" }, log.Errors);
    }

    [Theory]
    [InlineData(Layers.Player, "Hit with LayermaskPlayer")]
    [InlineData(Layers.Ground, "Not in Layermask")]
    [InlineData(31, "Not in Layermask")]
    public void Collectable_ReportsWhatTouchedIt(int layer, string line)
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        // All bits set except the one for Ground. Bit 31 is therefore on, yet a touch from layer
        // 31 must still be reported as outside the mask.
        var pickup = rig.Scene.CreateNode("Pickup").AddComponent(new Collectable { TriggerLayerMask = -1 & ~(1 << Layers.Ground) });
        var other = rig.Scene.CreateNode("Player");
        other.Layer = layer;
        using var log = Log.Capture();
        pickup.OnTouched(other);
        Assert.Equal(new[] { line }, log.Infos);
    }
}
