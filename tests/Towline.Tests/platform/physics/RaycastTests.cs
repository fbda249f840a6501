/*
 * Checks what a physics ray reports against boxes and triangle meshes: the slope and distance of a
 * hit, the cases that must miss, layer and trigger filtering, and hits exactly on shared mesh
 * edges. Each test builds its own scene in a headless host, enters that host's engine because the
 * static Physics.Raycast takes no scene, and steps once so the new colliders are in the world
 * before the ray is cast. The shared xUnit collection keeps these tests from running in parallel
 * with the other engine tests.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class RaycastTests
{
    [Theory]
    [InlineData(20f, "box")]
    [InlineData(-20f, "box")]
    [InlineData(20f, "mesh")]
    [InlineData(-20f, "mesh")]
    public void RayOntoRampReturnsItsSlope(float degrees, string kind)
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        if (kind == "box")
        {
            // Rising along +z: the top face is tilted back by the angle about x.
            var ramp = Build.Box(scene, "Ramp", Vec3.Zero, new Vec3(6, 1, 20), layer: Layers.Ground);
            // The angle is negated so that a positive value climbs towards +z, as the road in the
            // other branch does; both kinds can then share the sign check on the normal.
            ramp.Rotation = Quat.Euler(-degrees, 0, 0);
        }
        else
        {
            // Rise over a run of 10: 20 degrees gives 10 · tan(20°) ≈ 3.64. The road starts at z =
            // -5, so the ray at z = 0 comes down halfway along it, clear of both ends.
            float rise = 10f * MathF.Tan(degrees * MathF.PI / 180f);
            Build.Road(scene, new RoadMeshBuilder(6, new Vec3(0, 0, -5)).Add(10, rise));
        }
        host.Step();

        Assert.True(Physics.Raycast(new Vec3(0, 20, 0), Vec3.Down, out var hit, layerMask: 1 << Layers.Ground));
        float angle = Vec3.Angle(Vec3.Up, hit.Normal);
        Assert.InRange(angle, 19.9f, 20.1f);
        Assert.Equal(-MathF.Sign(degrees), MathF.Sign(hit.Normal.z)); // a rising road faces back down the track
        // The ray falls straight down from y = 20, so its length must equal the height lost.
        Assert.Equal(20f - hit.Point.y, hit.Distance, 3);
        Assert.Equal(Layers.Ground, hit.Node.Layer);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, Physics.Unlimited, -1)]          // pointing away
    [InlineData(0f, -1f, 0f, 5f, -1)]                       // too short
    [InlineData(0f, -1f, 0f, Physics.Unlimited, ~(1 << 9))] // ground masked out
    [InlineData(0f, 0f, 0f, Physics.Unlimited, -1)]          // no direction
    [InlineData(float.NaN, -1f, 0f, Physics.Unlimited, -1)]  // broken direction
    public void MissesReportNoHit(float dx, float dy, float dz, float maxDistance, int mask)
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        Build.Box(scene, "Ground", Vec3.Zero, new Vec3(10, 1, 10), layer: Layers.Ground);
        host.Step();
        Assert.False(Physics.Raycast(new Vec3(0, 10, 0), new Vec3(dx, dy, dz), out var hit, maxDistance, mask));
        // A miss must also clear the out value, so a caller who ignores the result finds no stale
        // collider.
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void LayerThirtyOneNeverMatches_TriggersOnlyWhenAsked_AndStartingInsideIsNoHit()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        // From the top down the ray meets Zone (top at 5.5), Far (0.5) and Ground (-4.5). Reaching
        // Ground therefore proves that both boxes above it were passed over.
        Build.Box(scene, "Far", new Vec3(0, 0, 0), new Vec3(10, 1, 10), layer: 31);
        var zone = Build.Box(scene, "Zone", new Vec3(0, 5, 0), new Vec3(4, 1, 4), trigger: true);
        var ground = Build.Box(scene, "Ground", new Vec3(0, -5, 0), new Vec3(10, 1, 10));
        host.Step();

        var from = new Vec3(0, 10, 0);
        Assert.True(Physics.Raycast(from, Vec3.Down, out var hit));
        Assert.Same(ground, hit.Node); // layer 31 never matches even an all-layers mask; triggers skipped
        Assert.True(Physics.Raycast(from, Vec3.Down, out hit, hitTriggers: true));
        Assert.Same(zone, hit.Node);
        // The ray starts at the centre of Ground. Either a miss or a hit on another node passes,
        // and the node is looked at only when something was hit.
        Assert.True(Physics.Raycast(new Vec3(0, -5, 0), Vec3.Down, out hit, 100f) == false || hit.Node != ground);
    }

    [Fact]
    public void RayStraightDownOntoSharedEdgesAndCornersOfAFlatMesh_Hits()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        // A 4 x 4 grid of unit squares, two triangles each: every integer point is a shared corner, and the lines
        // between them and the diagonals are shared edges.
        const int n = 4;
        var vertices = new Vec3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++) vertices[z * (n + 1) + x] = new Vec3(x, 0, z);
        var indices = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // With n = 4, the square at x = 1, z = 2 has a = 11, b = 12, c = 16, d = 17. Its
                // two triangles share the diagonal from b to c.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                indices.AddRange(new[] { a, c, b, b, c, d });
            }
        var node = scene.CreateNode("Road");
        node.Layer = Layers.Ground;
        node.AddComponent<MeshCollider>().SetMesh(vertices, indices.ToArray());
        host.Step();

        var missed = new List<string>();
        // Steps of a half are exact in floating point, so the 49 samples land precisely on
        // corners, grid lines or the middles of diagonals. The outer rim is left out.
        for (float z = 0.5f; z <= n - 0.5f; z += 0.5f)
            for (float x = 0.5f; x <= n - 0.5f; x += 0.5f)
            {
                // Misses are gathered instead of failing at once, so the final message shows the
                // whole pattern of gaps.
                if (!Physics.Raycast(new Vec3(x, 5, z), Vec3.Down, out var hit, 10f, 1 << Layers.Ground)) { missed.Add($"({x},{z})"); continue; }
                Assert.Equal(5f, hit.Distance, 3);
                Assert.Equal(1f, hit.Normal.y, 3);
            }
        Assert.True(missed.Count == 0, "missed at " + string.Join(" ", missed));
    }
}
