/*
 * Covers the parts of rendering that can be checked without a window: particle and trail
 * lifetimes, sprite lookup, background capture, and the shape of built-in and assembled meshes.
 * Time-based tests play or switch on an effect, advance the headless host by a known span, and
 * compare live counts with the limits in the preset. Mesh tests read sizes, bounds and vertex data
 * directly and need no frames. The two presets are shared between tests, and a variation is made
 * as a copy.
 */
using Towline.Platform;

namespace Towline.Tests.Platform.Render;

[Collection("Engine")]
public class RenderComponentTests
{
    /// <summary>
    /// A single burst of 14, below the cap of 40, so the cap never trims the count that the tests
    /// compare with Burst.
    /// </summary>
    static readonly ParticlePreset Puff = new() { Duration = 0.5f, Burst = 14, LifetimeMin = 0.6f, LifetimeMax = 1.1f, MaxParticles = 40 };
    /// <summary>
    /// At 22 a second and lives of 0.8 to 1.4 seconds, about 24 particles are alive once it
    /// settles, and the cap of 60 is not reached.
    /// </summary>
    static readonly ParticlePreset Plume = new() { Loop = true, Burst = 0, Rate = 22f, LifetimeMin = 0.8f, LifetimeMax = 1.4f, MaxParticles = 60 };

    [Fact]
    public void Particles_BurstThenLiveTheirLife_StopEndsEmission()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var fx = scene.CreateNode("fx").AddComponent<ParticleEffect>().ApplyPreset(Puff);
        Assert.False(fx.IsPlaying);
        fx.Play();
        // Play alone emits nothing that the test counts on; the burst is checked after one frame
        // has run.
        host.Step();
        Assert.Equal(fx.Preset.Burst, fx.AliveCount);
        host.RunSeconds(fx.Preset.Duration + 0.1f);
        Assert.False(fx.IsPlaying); // one cycle, no loop
        // Playing has ended but particles may outlive the cycle, so the wait covers the longest
        // life as well.
        host.RunSeconds(fx.Preset.LifetimeMax + 0.1f);
        Assert.Equal(0, fx.AliveCount);

        var smoke = scene.CreateNode("smoke").AddComponent<ParticleEffect>().ApplyPreset(Plume);
        smoke.Play();
        // Three seconds is over twice the longest life, so births and deaths are in balance when
        // the count is read.
        host.RunSeconds(3f);
        Assert.True(smoke.IsPlaying);
        Assert.InRange(smoke.AliveCount, 10, smoke.Preset.MaxParticles);
        smoke.Stop();
        // Stop must only end emission. Particles already out live on, so the count may stay level
        // or fall, and reaches zero after the longest life.
        int left = smoke.AliveCount;
        host.Step();
        Assert.True(smoke.AliveCount <= left);
        host.RunSeconds(smoke.Preset.LifetimeMax + 0.1f);
        Assert.Equal(0, smoke.AliveCount);
    }

    [Fact]
    public void AnEffectHoldsItsPreset_AndEmitsWithItsPalette_AnotherPresetLeavesTheOthers()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        // The copy leaves Puff unchanged for other tests. Both effects then hold this same
        // instance, which is what makes the last check meaningful: giving one a new preset must
        // not reach the other.
        var preset = Puff with { Palette = [Color.Red, Color.Blue], Soft = false, SpinSpeed = 90f };
        var a = scene.CreateNode("a").AddComponent<ParticleEffect>().ApplyPreset(preset);
        var b = scene.CreateNode("b").AddComponent<ParticleEffect>().ApplyPreset(preset);
        Assert.Same(preset, a.Preset);
        a.Play();
        host.Step();
        Assert.Equal(preset.Burst, a.AliveCount);
        for (int i = 0; i < a.AliveCount; i++)
        {
            a.GetParticle(i, out _, out _, out _, out var color);
            // Exactly one of the two channels may be strong, so a blend of the palette's colours
            // fails, as does a particle that has neither.
            Assert.True(color.r > 0.5f ^ color.b > 0.5f); // red or blue, faded over life
        }
        a.ApplyPreset(Plume);
        Assert.Same(Plume, a.Preset);
        Assert.Same(preset, b.Preset);
    }

    [Fact]
    public void Trail_RecordsWhileEmitting_AndFadesAway()
    {
        using var host = new HeadlessHost();
        var node = host.NewScene().CreateNode("car");
        var trail = node.AddComponent<TrailRenderer>();
        // Moves the node one unit in each update, so every emitting frame has a new position to
        // record: five frames, five points.
        node.AddComponent<Mover>();
        host.RunFrames(5);
        Assert.Equal(0, trail.PointCount);
        trail.Emitting = true;
        host.RunFrames(5);
        Assert.Equal(5, trail.PointCount);
        trail.Emitting = false;
        // The node goes on moving here, so an empty trail shows both that old points expired and
        // that no new ones were added.
        host.RunSeconds(trail.Lifetime + 0.1f);
        Assert.Equal(0, trail.PointCount);
    }

    sealed class Mover : Component
    {
        protected override void OnUpdate() => Node.Position += new Vec3(0, 0, 1);
    }

    [Fact]
    public void MissingSprite_IsEmpty_WithAWarning_AndRegisteredOnesLoad()
    {
        // Capture has to begin before the lookup, or the warning would not be in its list.
        using var log = Log.Capture();
        var missing = Resources.LoadSprite("Icons/Upgrade/NoSuch_9");
        Assert.NotNull(missing);
        Assert.True(missing!.IsEmpty);
        Assert.Contains("Resources: no sprite at \"Icons/Upgrade/NoSuch_9\"", log.Warnings);

        var img = new Image(8, 8);
        // Pixel (0, 0) lies about 5.7 from the centre, outside the radius of 3, so it must stay
        // transparent while (4, 4) is filled.
        img.FillCircle(4, 4, 3, Color.Red);
        Resources.RegisterSprite("Test/Dot", img);
        var dot = Resources.LoadSprite("Test/Dot")!;
        Assert.Equal(8, dot.Width);
        Assert.Equal(Color.Red, dot.Image!.GetPixel(4, 4));
        Assert.Equal(0f, dot.Image.GetPixel(0, 0).a);
    }

    [Fact]
    public void HeadlessCapture_IsTheBackgroundAtTheAskedSize()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var cam = scene.CreateNode("cam").AddComponent<Camera>();
        cam.BackgroundColor = Color.Green;
        var img = scene.Render.Capture(64, 32);
        Assert.Equal((64, 32), (img.Width, img.Height));
        // The last pixel of the 64 x 32 picture, so the background has to reach the far corner.
        Assert.Equal(Color.Green, img.GetPixel(63, 31));

        using var target = new RenderTarget(10, 10);
        cam.TargetTexture = target;
        cam.Render();
        Assert.Equal(Color.Green, target.ReadPixels().GetPixel(5, 5));
    }

    [Fact]
    public void ModelBuilder_MakesScaledPartsThatShareUnitMeshes()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var paint = new Material("Paint", Color.Red);
        var a = new ModelBuilder(scene.CreateNode("A"));
        var b = new ModelBuilder(scene.CreateNode("B"));
        var bodyA = a.Box("Body", new Vec3(0, 1, 0), new Vec3(2, 1, 4), paint);
        var bodyB = b.Box("Body", new Vec3(0, 1, 0), new Vec3(2, 1, 4), paint);
        // The bounds checked below show how the sizes are used: 0.8 is the diameter and 0.3 the
        // length along the chosen axis.
        var wheel = a.Cylinder("Wheel", new Vec3(1, 0.4f, 1), 0.8f, 0.3f, ModelBuilder.Axis.X, paint);

        // Equal parts from two builders must point to one mesh object. Size therefore has to come
        // from the node's scale, which the world bounds confirm.
        Assert.Same(bodyA.GetComponent<MeshRenderer>()!.Mesh, bodyB.GetComponent<MeshRenderer>()!.Mesh);
        var bounds = bodyA.GetComponent<MeshRenderer>()!.WorldBounds;
        Assert.Equal(new Vec3(2, 1, 4), bounds.Size);
        var wb = wheel.GetComponent<MeshRenderer>()!.WorldBounds;
        Assert.Equal(0.3f, wb.Size.x, 3); // the cylinder runs across the car
        Assert.Equal(0.8f, wb.Size.y, 2);
    }

    /// <summary>
    /// Each row gives a mesh and its expected extent. Quad is flat in z and plane in y, and the
    /// sized box is centred off the origin to show that the offset does not count towards its size.
    /// </summary>
    public static TheoryData<string, Mesh, Vec3> Meshes => new()
    {
        { "box", Mesh.Box, Vec3.One },
        { "cylinder", Mesh.Cylinder, Vec3.One },
        { "cone", Mesh.Cone, Vec3.One },
        { "sphere", Mesh.Sphere, Vec3.One },
        { "ramp", Mesh.Ramp, Vec3.One },
        { "rounded", Mesh.RoundedBox, Vec3.One },
        { "quad", Mesh.Quad, new Vec3(1, 1, 0) },
        { "plane", Mesh.Plane, new Vec3(1, 0, 1) },
        { "sized box", new Mesh("b", new Vec3(0, 1, 0), new Vec3(2, 2, 6)), new Vec3(2, 2, 6) },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Meshes_FillTheirUnitSize_AndEveryTriangleFacesTheSameWay(string name, Mesh mesh, Vec3 size)
    {
        Assert.True((mesh.LocalSize - size).Magnitude < 0.02f, $"{name}: size {mesh.LocalSize}");
        Assert.True(mesh.TriangleCount > 0, name);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Positions and normals are flat arrays of three floats per vertex, so vertex 5 starts
            // at element 15.
            Vec3 P(int k) { int i = mesh.Indices[t + k] * 3; return new Vec3(mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]); }
            Vec3 N(int k) { int i = mesh.Indices[t + k] * 3; return new Vec3(mesh.Normals[i], mesh.Normals[i + 1], mesh.Normals[i + 2]); }
            // The winding rule is that the cross product of the edges points against the vertex
            // normals. Corners (0,0,0), (1,0,0), (0,1,0) give +z, so their normals must lean to
            // -z. Only the sign matters, so the normals are summed without scaling; a triangle
            // with no area gives zero and fails.
            var cross = Vec3.Cross(P(1) - P(0), P(2) - P(0));
            Assert.True(Vec3.Dot(cross, N(0) + N(1) + N(2)) < 0, $"{name}: triangle {t / 3} faces the wrong way");
        }
    }
}
