/*
 * Exercises rigid bodies through whole simulated frames: impulses and coming to rest, contact
 * reports, kinematic pushing, and poses written by game code. Most tests build ground and boxes in
 * a headless host, attach bodies, and let the host advance the world before reading the nodes
 * back. Control of a pose runs both ways, since a kinematic body follows its node while a dynamic
 * one moves it, yet a pose set by code on a dynamic body's node must still win. The mass check
 * needs no host at all.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class RigidBodyTests
{
    [Fact]
    public void DynamicBoxGivenAnImpulseTumblesAndComesToRest()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        scene.Physics.Gravity = new Vec3(0, -29.43f, 0);
        Build.FlatGround(scene, 200);
        var box = Build.Box(scene, "Caravan", new Vec3(0, 0.75f, 0), new Vec3(1.5f, 1.5f, 3f));
        // Kinematic at first, so the box holds its pose through the opening frames; it has to
        // become dynamic before the impulses are applied.
        var rb = Build.Body(box, kinematic: true, mass: 2f);
        host.RunFrames(2);

        rb.IsKinematic = false;
        rb.AddForce(new Vec3(6, 20, 14), ForceMode.Impulse);
        rb.AddTorque(new Vec3(4, 0, -3), ForceMode.Impulse);
        // No frame has run since the impulse, so the velocity must change at once: 20 upwards on a
        // mass of 2 gives about 10, well over the limit.
        Assert.True(rb.Velocity.y > 5f, $"impulse gave {rb.Velocity}");
        var start = box.Rotation;
        float t0 = Time.Elapsed;
        float maxTurn = 0f;
        bool rested = host.RunUntil(() =>
        {
            // The largest turn is kept because a tumbling box may end up close to the rotation it
            // began with.
            maxTurn = MathF.Max(maxTurn, Quat.Angle(start, box.Rotation));
            // The first second is excluded so that a brief slow moment early in the flight isn't
            // taken for rest. The search gives up after 600 frames.
            return Time.Elapsed - t0 > 1f && rb.Velocity.Magnitude < 0.05f && rb.AngularVelocity.Magnitude < 0.05f;
        }, 30 * 20);

        Assert.True(rested, $"still moving at {rb.Velocity}");
        Assert.True(maxTurn > 45f, $"turned only {maxTurn:F0} degrees");
        Assert.True(box.Position.z > 3f, "the impulse threw it forward");
        // Resting on one of its faces: the centre sits at half of one of its sizes.
        float y = box.Position.y;
        Assert.True(new[] { 0.75f, 1.5f }.Any(h => MathF.Abs(y - h) < 0.1f), $"resting at height {y:F2}");
    }

    [Fact]
    public void CollisionEntered_ReportsOncePerPair_WithPointAndNormal()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var ground = Build.FlatGround(scene);
        var groundLog = ground.Node.AddComponent<ContactLog>();
        var box = Build.Box(scene, "Box", new Vec3(0, 2, 0), Vec3.One);
        Build.Body(box);
        var log = box.AddComponent<ContactLog>();

        host.RunSeconds(2);
        // The box drops 1.5 units and then stays on the ground for the remainder of the two
        // seconds, so a report repeated for each frame of contact would break Single.
        var c = Assert.Single(log.Collisions);
        Assert.Same(ground, c.Collider);
        Assert.True(c.Normal.y > 0.9f, $"normal {c.Normal}");
        Assert.InRange(c.Point.y, -0.1f, 0.1f);
        // The other side of the pair gets its own single report, naming the box and with the
        // normal reversed.
        var back = Assert.Single(groundLog.Collisions);
        Assert.Same(box.GetComponent<BoxCollider>(), back.Collider);
        Assert.True(back.Normal.y < -0.9f);
    }

    [Fact]
    public void KinematicFollowsItsNode_DynamicDrivesIt_FrozenRotationHolds()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        Build.FlatGround(scene);
        var pusher = Build.Box(scene, "Pusher", new Vec3(-3, 0.5f, 0), Vec3.One);
        Build.Body(pusher, kinematic: true);
        var crate = Build.Box(scene, "Crate", new Vec3(0, 0.5f, 0), Vec3.One);
        var rb = Build.Body(crate);
        rb.FreezeRotation = FreezeRotation.All;
        host.RunFrames(10);

        // Sixty moves of 0.1 carry the pusher from x = -3 to 3. The node is moved before each
        // step, so the body sweeps along in small strides and shoves the crate instead of jumping
        // past it.
        for (int i = 0; i < 60; i++) { pusher.Position += new Vec3(0.1f, 0, 0); host.Step(); }
        Assert.Equal(3f, pusher.Position.x, 3);
        Assert.True(crate.Position.x > 2f, $"crate at {crate.Position}");
        Assert.True(Quat.Angle(Quat.Identity, crate.Rotation) < 0.5f);

        crate.Position = new Vec3(20, 0.5f, 0); // moved by code: the body goes there
        host.RunFrames(2);
        Assert.InRange(crate.Position.x, 19.5f, 21f);
    }

    [Theory]
    [InlineData(0.02f)]  // a heading easing back a little each frame
    [InlineData(0.002f)]
    public void ADynamicBodysNode_TurnedByCodeInTinySteps_KeepsEveryStep(float degreesPerFrame)
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        Build.FlatGround(scene);
        var crate = Build.Box(scene, "Crate", new Vec3(0, 0.5f, 0), Vec3.One);
        Build.Body(crate).FreezeRotation = FreezeRotation.All;
        crate.Rotation = Quat.Euler(0f, 1f, 0f);
        host.RunFrames(5);

        // From 1 degree this takes 50 frames at 0.02 or 500 at 0.002. Rounding keeps a quotient
        // just under a whole number from losing a frame.
        int frames = (int)MathF.Round(1f / degreesPerFrame);
        for (int i = 0; i < frames; i++)
        {
            // Each turn builds on the rotation read back from the node, so if syncing with the
            // body dropped tiny changes, the crate would stay near 1 degree instead of reaching
            // zero.
            crate.Rotation = Quat.Euler(0f, -degreesPerFrame, 0f) * crate.Rotation;
            host.Step();
        }
        Assert.True(Quat.Angle(Quat.Identity, crate.Rotation) < 0.01f, $"turned {Quat.Angle(Quat.Identity, crate.Rotation):F3}° off straight");
    }

    [Fact]
    public void BadMassIsRefusedWithAReason()
    {
        var rb = new RigidBody();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Contains("positive", e.Message);
        // The refused value must leave the earlier mass, here the default of 1, untouched.
        Assert.Equal(1f, rb.Mass);
    }
}
