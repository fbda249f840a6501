/*
 * Checks SolidShape by comparison and by hand-made cases. The random theory draws pairs of shapes
 * with fixed seeds, places each through TryPlace, and compares the overlap answer and the bounds
 * with those of the physics library. The fact pins down what random draws hardly ever hit: faces
 * that exactly touch, and a shape kind that TryPlace turns down. TryPlace has to succeed before
 * its result can go to Overlap or Bounds.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>The closed-form trigger checks must agree with the physics library's general overlap test and bounds,
/// for boxes and spheres turned and set off their host's origin.</summary>
public class SolidShapeTests
{
    static Quat RandomTurn(Random rng) =>
        Quat.Euler((float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f);

    static Vec3 RandomVec(Random rng, float lo, float hi) => new(
        lo + (float)rng.NextDouble() * (hi - lo), lo + (float)rng.NextDouble() * (hi - lo), lo + (float)rng.NextDouble() * (hi - lo));

    /// <summary>
    /// Draws a sphere of radius 0.2 to 1.7 or a box with sides of 0.2 to 3. With offset set, the
    /// shape is wrapped so that it sits up to 1 away on each axis and turned, which makes the
    /// body's pose and the shape's own pose combine.
    /// </summary>
    static RigidBodyShape RandomShape(Random rng, Collider owner, bool sphere, bool offset)
    {
        RigidBodyShape inner = sphere
            ? new OwnedSphere(owner, 0.2f + (float)rng.NextDouble() * 1.5f)
            : new OwnedBox(owner, RandomVec(rng, 0.2f, 3f));
        return offset ? ShapeOwners.Place(owner, inner, RandomVec(rng, -1f, 1f), RandomTurn(rng)) : inner;
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, true, false)]
    public void AgreesWithTheGeneralTest(bool sphereA, bool sphereB, bool offsets)
    {
        // Fixed seeds make the case number in a failure message repeatable. Adding, removing or
        // reordering a draw changes all the cases after it.
        var rng = new Random(sphereA ? 11 : 5);
        var owner = new BoxCollider();
        int overlaps = 0, misses = 0;
        for (int n = 0; n < 3000; n++)
        {
            var a = RandomShape(rng, owner, sphereA, offsets);
            var b = RandomShape(rng, owner, sphereB, offsets);
            var qa = J.Q(RandomTurn(rng));
            var qb = J.Q(RandomTurn(rng));
            var pa = J.V(RandomVec(rng, -2.5f, 2.5f));
            var pb = J.V(RandomVec(rng, -2.5f, 2.5f));

            Assert.True(SolidShape.TryPlace(a, qa, pa, out var sa));
            Assert.True(SolidShape.TryPlace(b, qb, pb, out var sb));
            bool expected = NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
            Assert.True(expected == SolidShape.Overlap(sa, sb), $"case {n}: expected overlap {expected}");
            if (expected) overlaps++; else misses++;

            // Only the first shape's bounds are compared; each corner may lie less than 1e-4 from
            // the library's.
            a.CalculateBoundingBox(qa, pa, out var box);
            var ours = sa.Bounds();
            Assert.True((J.V(box.Min) - J.V(ours.Min)).Magnitude < 1e-4f && (J.V(box.Max) - J.V(ours.Max)).Magnitude < 1e-4f,
                $"case {n}: bounds {ours.Min}..{ours.Max}, expected {box.Min}..{box.Max}");
        }
        // Of 3000 cases, more than 300 must fall on each side, or a check that gave one constant
        // answer could nearly pass.
        Assert.True(overlaps > 300 && misses > 300, $"{overlaps} overlaps, {misses} misses: the cases do not cover both sides");
    }

    [Fact]
    public void TouchingCountsAsOverlap_AndATriangleIsLeftToTheGeneralTest()
    {
        var owner = new BoxCollider();
        var box = new OwnedBox(owner, new Vec3(2, 2, 2));
        var q = JQuaternion.Identity;
        Assert.True(SolidShape.TryPlace(box, q, JVector.Zero, out var a));
        // Sides of 2 reach 1 from each centre, so centres 2 apart share the plane x = 1, while
        // 2.01 leaves a gap of 0.01.
        Assert.True(SolidShape.TryPlace(box, q, new JVector(2f, 0, 0), out var touching));
        Assert.True(SolidShape.TryPlace(box, q, new JVector(2.01f, 0, 0), out var apart));
        Assert.True(SolidShape.Overlap(a, touching));
        Assert.False(SolidShape.Overlap(a, apart));

        var mesh = new TriangleMesh(new[] { new JTriangle(new JVector(0, 0, 0), new JVector(0, 0, 1), new JVector(1, 0, 0)) });
        // A false result tells the caller that this shape has no closed form here and needs the
        // general test.
        Assert.False(SolidShape.TryPlace(new OwnedTriangle(new MeshCollider(), mesh, 0), q, JVector.Zero, out _));
    }
}
