/*
 * Checks trigger pairs and trigger ray casts on colliders that belong to rigid bodies. The scenes
 * come from the Build helpers, and a ContactLog on a node collects each entry it is told of, so
 * the tests move a body, run frames until it sleeps and then count. The layers matter as much as
 * the shapes, since some layers never pair.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>Triggers that ride on rigid bodies (towed caravans, police): their pairs with every kind of collider,
/// and ray casts that count triggers.</summary>
[Collection("Engine")]
public class BodyTriggerTests
{
    /// <summary>
    /// Makes the collider the mover will meet, centred on the origin or, for the road, lying under
    /// it. Kinds without a case of their own are read by their words: "trigger" anywhere makes the
    /// box a trigger, a leading "kinematic" or "dynamic" adds a body, and "static" adds none.
    /// </summary>
    static SceneNode Other(Scene scene, string kind)
    {
        switch (kind)
        {
            case "road":
                Build.FlatGround(scene);
                return scene.Find("Road")!;
            case "ground box":
                return Build.Box(scene, "Other", Vec3.Zero, new Vec3(3, 1, 3), layer: Layers.Ground);
            case "sphere trigger on body":
            {
                var n = scene.CreateNode("Other");
                n.AddComponent(new SphereCollider { Radius = 1.5f, IsTrigger = true });
                Build.Body(n, kinematic: true);
                return n;
            }
        }
        var other = Build.Box(scene, "Other", Vec3.Zero, new Vec3(3, 1, 3), trigger: kind.Contains("trigger"));
        if (kind.StartsWith("kinematic")) Build.Body(other, kinematic: true);
        // Without gravity the box stays at the origin, so any later shift must come from a push.
        if (kind.StartsWith("dynamic")) Build.Body(other).UseGravity = false;
        return other;
    }

    [Theory]
    [InlineData("static box", Layers.Default, 2)]
    [InlineData("static trigger", Layers.Default, 2)]
    [InlineData("kinematic box", Layers.Default, 2)]
    [InlineData("kinematic trigger", Layers.Default, 2)]
    [InlineData("dynamic box", Layers.Default, 2)]
    [InlineData("sphere trigger on body", Layers.Default, 2)]
    [InlineData("road", Layers.Police, 2)]
    [InlineData("road", Layers.Caravan, 0)]       // towed caravans and the road never pair
    [InlineData("ground box", Layers.Caravan, 0)]
    public void TriggerOnAKinematicBody_ReportsEachEntryWithEveryKindOfCollider(string kind, int layer, int entries)
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var other = Other(scene, kind);
        var otherLog = other.AddComponent<ContactLog>();
        var mover = Build.Box(scene, "Mover", new Vec3(0, 10, 0), new Vec3(2, 2, 2), trigger: true, layer: layer);
        var body = Build.Body(mover, kinematic: true);
        var log = mover.AddComponent<ContactLog>();
        host.RunFrames(3);

        // The mover is 2 high: at y = 0 it overlaps the other collider, at y = 10 it is well
        // clear. In, out and in again makes two entries, and a count above two would mean entries
        // repeated while it rested.
        foreach (var y in new[] { 0f, 10f, 0f })
        {
            mover.Position = new Vec3(0, y, 0);
            // One frame takes in the move before sleep is tested, so the wait does not rest on the
            // sleep from the previous position.
            host.Step();
            Assert.True(host.RunUntil(() => body.IsSleeping, maxFrames: 300), "the mover never fell asleep"); // asleep in between
        }

        Assert.Equal(entries, log.Triggers.Count);
        // Both sides must be told the same number of times, whichever of them carries the body.
        Assert.Equal(entries, otherLog.Triggers.Count);
        Assert.All(log.Triggers, c => Assert.Same(other, c.Node));
        Assert.InRange(other.Position.y, -0.01f, 0.01f); // never pushed
    }

    [Fact]
    public void ABodysOwnTriggerAndSolidNeverPair_AndATriggerTurnedSolidPushesAgain()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        Build.FlatGround(scene);
        var crate = Build.Box(scene, "Crate", new Vec3(0, 3, 0), Vec3.One);
        // Reaches 0.6 from the centre where the solid box reaches 0.5, so it overlaps the road
        // while the crate rests on it.
        crate.AddComponent(new BoxCollider { Size = new Vec3(1.2f, 1.2f, 1.2f), IsTrigger = true });
        var rb = Build.Body(crate);
        var log = crate.AddComponent<ContactLog>();
        Assert.True(host.RunUntil(() => rb.IsSleeping, maxFrames: 300), "the crate never came to rest");
        Assert.InRange(crate.Position.y, 0.4f, 0.6f);
        Assert.Single(log.Triggers); // the road, never its own solid box
        Assert.Equal("Road", log.Triggers[0].Node.Name);

        // The solid box turned trigger lets it fall through; turned back, it lands.
        var solid = crate.GetComponent<BoxCollider>()!;
        // This is the 1 m box that Build.Box added first, not the larger trigger. The crate is
        // asleep by now, so the change also has to wake it.
        solid.IsTrigger = true;
        Assert.True(host.RunUntil(() => crate.Position.y < -1f, maxFrames: 30), $"still at {crate.Position.y:F2}");
        solid.IsTrigger = false;
        // The crate is below the road by now, so it is lifted back above it and its falling speed
        // cleared before it can land again.
        crate.Position = new Vec3(0, 3, 0);
        rb.Velocity = Vec3.Zero;
        host.Step();
        Assert.True(host.RunUntil(() => rb.IsSleeping, maxFrames: 300), "the crate never came to rest again");
        Assert.InRange(crate.Position.y, 0.4f, 0.6f);
    }

    [Fact]
    public void RayCountingTriggers_HitsTheNearestTriggerOnABody_AndOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        Build.Box(scene, "Ground", Vec3.Zero, new Vec3(10, 1, 10));
        var low = Build.Box(scene, "Low", new Vec3(0, 3, 0), new Vec3(2, 1, 2), trigger: true, layer: Layers.Police);
        Build.Body(low, kinematic: true);
        var high = Build.Box(scene, "High", new Vec3(0, 6, 0), new Vec3(2, 1, 2), trigger: true);
        host.Step();

        var from = new Vec3(0, 10, 0);
        Assert.True(Physics.Raycast(from, Vec3.Down, out var hit));
        Assert.Equal("Ground", hit.Node.Name);
        Assert.True(Physics.Raycast(from, Vec3.Down, out hit, hitTriggers: true));
        // The tops lie at y = 6.5 for High, 3.5 for Low and 0.5 for Ground, so from y = 10 High is
        // met first, after 3.5.
        Assert.Same(high, hit.Node); // the static trigger is nearer than the one on the body

        high.GetComponent<BoxCollider>()!.Enabled = false;
        host.Step();
        Assert.True(Physics.Raycast(from, Vec3.Down, out hit, hitTriggers: true));
        Assert.Same(low, hit.Node);
        // With High disabled the ray goes on to Low's top: 10 - 3.5 = 6.5.
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.y, 3);
        // A length of 6 ends at y = 4, half a unit above Low.
        Assert.False(Physics.Raycast(from, Vec3.Down, out _, 6f, hitTriggers: true)); // too short for either
        // The mask has every layer but Police, so Low is passed over although triggers count.
        Assert.True(Physics.Raycast(from, Vec3.Down, out hit, layerMask: ~(1 << Layers.Police), hitTriggers: true));
        Assert.Equal("Ground", hit.Node.Name);

        low.Position = new Vec3(0, 20, 0); // moved by code: the ray sees it where it went
        host.Step();
        Assert.True(Physics.Raycast(new Vec3(0, 30, 0), Vec3.Down, out hit, hitTriggers: true));
        Assert.Same(low, hit.Node);
        Assert.True(Physics.Raycast(new Vec3(0, 20, 0), Vec3.Down, out hit, hitTriggers: true));
        Assert.Equal("Ground", hit.Node.Name); // starting inside the trigger is no hit on it
    }
}
