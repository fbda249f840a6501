/*
 * Runs small scenes on a headless host and checks when trigger contacts are reported, to whom, and
 * when a pair is forgotten. Most scenes move a kinematic box in and out of static gates by setting
 * its position, with a physics step after each small move. ContactLog components record the
 * reports, and TriggerPairCount shows what the world still tracks. A log only grows, so a second
 * entry in it means that a pair ended and began again.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("Engine")]
public class TriggerTests
{
    /// <summary>
    /// The gate spans z 9.5 to 10.5 and the mover reaches 1 either way, so they overlap while the
    /// mover's z is between 8.5 and 11.5. The gate has no rigid body; the mover's kinematic one
    /// makes the pair count. The caller must dispose the returned host.
    /// </summary>
    static (HeadlessHost host, SceneNode gate, SceneNode mover) Setup()
    {
        var host = new HeadlessHost();
        var scene = host.NewScene();
        var gate = Build.Box(scene, "Gate", new Vec3(0, 1, 10), new Vec3(4, 2, 1), trigger: true);
        gate.AddComponent<ContactLog>();
        var mover = Build.Box(scene, "Player", new Vec3(0, 1, 0), new Vec3(2, 1, 2));
        Build.Body(mover, kinematic: true);
        mover.AddComponent<ContactLog>();
        return (host, gate, mover);
    }

    /// <summary>
    /// Each pace is at most 0.5, far less than the 3 units over which mover and gate overlap, so
    /// the gate cannot be jumped over. The last pace is just the remainder: from 0 to 10 takes 20
    /// steps. The frames after it let late reports arrive before the caller asserts.
    /// </summary>
    static void MoveTo(HeadlessHost host, SceneNode node, float z)
    {
        // Moved by code a little every frame, as game code does.
        while (MathF.Abs(node.Position.z - z) > 0.01f)
        {
            var p = node.Position;
            p.z += Math.Clamp(z - p.z, -0.5f, 0.5f);
            node.Position = p;
            host.Step();
        }
        host.RunFrames(3);
    }

    [Fact]
    public void KinematicBoxIntoStaticTrigger_ReportsOncePerEntry_ToBothSides()
    {
        var (host, gate, mover) = Setup();
        using var _ = host;
        var gateLog = gate.GetComponent<ContactLog>()!;
        var moverLog = mover.GetComponent<ContactLog>()!;

        MoveTo(host, mover, 10);
        var body = mover.GetComponent<RigidBody>()!;
        Assert.True(host.RunUntil(() => body.IsSleeping, maxFrames: 300), "the mover never fell asleep"); // resting inside
        // Still one entry after the body fell asleep inside: neither staying nor going to sleep
        // counts as a new entry.
        Assert.Single(gateLog.Triggers);
        Assert.Same(mover.GetComponent<BoxCollider>(), gateLog.Triggers[0]);
        Assert.Single(moverLog.Triggers);
        Assert.Same(gate.GetComponent<BoxCollider>(), moverLog.Triggers[0]);

        MoveTo(host, mover, 20);
        // At z 20 the mover has passed out of the gate; leaving adds nothing to the log, but it
        // ends the pair, so the way back is reported afresh.
        Assert.Single(gateLog.Triggers);
        MoveTo(host, mover, 10);
        Assert.Equal(2, gateLog.Triggers.Count);
        Assert.Equal(2, moverLog.Triggers.Count);
        Assert.Empty(gateLog.Collisions);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("node")]
    public void DisablingDropsThePair_AndReenablingReportsAgain(string what)
    {
        var (host, gate, mover) = Setup();
        using var _ = host;
        var log = gate.GetComponent<ContactLog>()!;
        MoveTo(host, mover, 10);
        Assert.Single(log.Triggers);

        if (what == "collider") mover.GetComponent<BoxCollider>()!.Enabled = false; else mover.SetActive(false);
        host.RunFrames(3);
        Assert.Single(log.Triggers);
        // The log alone cannot show that the pair was dropped, so the world's own count is checked
        // while the mover is off.
        Assert.Equal(0, gate.Scene!.Physics.TriggerPairCount);

        if (what == "collider") mover.GetComponent<BoxCollider>()!.Enabled = true; else mover.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(2, log.Triggers.Count);
    }

    [Fact]
    public void StaticColliderWithoutRigidBody_NeverPairsWithATrigger()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var gate = Build.Box(scene, "Gate", Vec3.Zero, new Vec3(4, 2, 4), trigger: true);
        var log = gate.AddComponent<ContactLog>();
        var wall = Build.Box(scene, "Wall", new Vec3(0, 0, 5), Vec3.One);
        wall.Position = Vec3.Zero; // moved into the trigger by code, but it has no rigid body
        host.RunFrames(5);
        Assert.Empty(log.Triggers);
    }

    [Fact]
    public void TriggerNeverPushes_AndAChildColliderReportsToItsBodyNodeToo()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        Build.FlatGround(scene);
        var zone = Build.Box(scene, "Zone", new Vec3(0, 3, 0), new Vec3(6, 1, 6), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();

        var crate = scene.CreateNode("Crate");
        crate.Position = new Vec3(0, 6, 0);
        Build.Body(crate);
        var bodyLog = crate.AddComponent<ContactLog>();
        // The collider sits on a child while the body is on the crate, so one contact concerns two
        // nodes. Both must log it once, and the zone must be handed the child's collider.
        var shell = new SceneNode("Shell", crate);
        shell.AddComponent<BoxCollider>();
        var shellLog = shell.AddComponent<ContactLog>();

        host.RunSeconds(3);
        Assert.InRange(crate.Position.y, 0.3f, 0.7f); // fell through the trigger onto the ground
        Assert.Single(zoneLog.Triggers);
        Assert.Single(shellLog.Triggers);
        Assert.Single(bodyLog.Triggers);
        Assert.Same(shell.GetComponent<BoxCollider>(), zoneLog.Triggers[0]);
    }

    [Fact]
    public void LayerMatrixKeepsPairsApart()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        // The rest of the test relies on these two layers not meeting.
        Assert.False(Layers.Collide(Layers.Caravan, Layers.Ground));
        Build.FlatGround(scene);
        var towed = Build.Box(scene, "Caravan", new Vec3(0, 3, 0), Vec3.One, layer: Layers.Caravan);
        var rb = Build.Body(towed);
        // From y 3, getting below -1 within 45 frames is only possible by falling through the
        // ground.
        Assert.True(host.RunUntil(() => towed.Position.y < -1f, maxFrames: 45), "a caravan on its own layer passes through the road");

        // Dropped: the game moves it to the debris layer, which lands on the road.
        towed.Layer = Layers.Debris;
        towed.Position = new Vec3(0, 3, 0);
        // The body is still falling from the first part, so its speed is cleared along with the
        // move back above the road.
        rb.Velocity = Vec3.Zero;
        host.Step();
        Assert.True(host.RunUntil(() => rb.IsSleeping, maxFrames: 300), "the dropped caravan never came to rest");
        Assert.InRange(towed.Position.y, 0.3f, 0.7f);
    }

    /// <summary>
    /// The mover is 100 wide and covers x -50 to 50, so it enters all 40 gates, at x -40 to 38,
    /// together. When 39 of them leave at once, the remaining pair must survive without a second
    /// report, and must still end and begin again normally later.
    /// </summary>
    [Fact]
    public void PairLeftAfterACrowdEnds_IsNeitherAnnouncedAgainNorLost()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var mover = Build.Box(scene, "Wide", new Vec3(0, 1, 0), new Vec3(100, 1, 2));
        Build.Body(mover, kinematic: true);
        var gates = new List<SceneNode>();
        for (int i = 0; i < 40; i++)
        {
            var g = Build.Box(scene, "Gate" + i, new Vec3(-40 + 2 * i, 1, 10), new Vec3(1, 2, 1), trigger: true);
            g.AddComponent<ContactLog>();
            gates.Add(g);
        }
        MoveTo(host, mover, 10);
        Assert.Equal(40, scene.Physics.TriggerPairCount);

        // All but the first gate leave at once: the pair table is packed around the one left.
        for (int i = 1; i < gates.Count; i++) gates[i].Position = new Vec3(-40 + 2 * i, 1, 200);
        host.RunFrames(5);
        Assert.Equal(1, scene.Physics.TriggerPairCount);
        var log = gates[0].GetComponent<ContactLog>()!;
        Assert.Single(log.Triggers);

        MoveTo(host, mover, 20);
        Assert.Equal(0, scene.Physics.TriggerPairCount);
        MoveTo(host, mover, 10);
        Assert.Equal(2, log.Triggers.Count);
    }
}
