/*
 * Pins the numeric conventions of the math types: Euler order and axes, approximate equality,
 * clamping and shortest arcs in interpolation, curve evaluation, seeded random ranges and layer
 * masks. The tests call the types directly and need no running host. Most are tables of inputs
 * with expected results, often on either side of a threshold.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

public class MathTests
{
    /// <summary>
    /// One rotation can have several Euler triples: (120, 0, 0) equals (60, 180, 180). The rows
    /// therefore keep x within 90 degrees of level, counting 300 as -60, so that the angles can be
    /// compared one by one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(-30f, -45f, -60f)]      // read back as 330, 315, 300
    [InlineData(80f, 370f, 0f)]         // 370 reads back as 10
    [InlineData(300f, 1f, 359f)]
    [InlineData(89.5f, 20f, 30f)]       // close to looking straight down
    public void Euler_RoundTripsThroughAQuaternion_ReadingBackIn0To360(float x, float y, float z)
    {
        Vec3 back = Quat.Euler(x, y, z).EulerAngles;
        Assert.InRange(back.x, 0f, 360f);
        Assert.InRange(back.y, 0f, 360f);
        Assert.InRange(back.z, 0f, 360f);
        Assert.Equal(Wrap(x), back.x, 0.02f);
        Assert.Equal(Wrap(y), back.y, 0.02f);
        Assert.Equal(Wrap(z), back.z, 0.02f);

        // The remainder keeps the sign of its left side in C#, hence the added turn: -30 stays
        // -30, becomes 330 and remains 330, while 370 becomes 10, then 370, then 10 again.
        static float Wrap(float a) => ((a % 360f) + 360f) % 360f;
    }

    [Fact]
    public void Euler_ComposesAboutZThenXThenY_WithYUpAndTheTrackAlongPlusZ()
    {
        // (0, 90, 0) turns the track direction to the right.
        Near.Equal(Vec3.Right, Quat.Euler(0, 90, 0) * Vec3.Forward);
        // x pitches the nose down, z rolls the right side up.
        Near.Equal(Vec3.Down, Quat.Euler(90, 0, 0) * Vec3.Forward);
        Near.Equal(Vec3.Up, Quat.Euler(0, 0, 90) * Vec3.Right);
        // Order: z first, then x, then y.
        var q = Quat.Euler(0, 90, 0) * Quat.Euler(90, 0, 0) * Quat.Euler(0, 0, 90);
        // In a product the rightmost rotation acts first, so q applies z, then x, then y, just as
        // the single Euler call must.
        Assert.Equal(q, Quat.Euler(90, 90, 90));
        Assert.Equal(Quat.Euler(90, 90, 90) * new Vec3(1, 2, 3), q * new Vec3(1, 2, 3));
    }

    [Fact]
    public void Euler_StraightDown_ReadsBackTheSameRotation()
    {
        var q = Quat.Euler(90, 30, 20);
        // At x = 90 the y and z turns share one axis, so their split is not unique: (90, 30, 20)
        // is the same rotation as (90, 10, 0). Turned vectors are compared for that reason, and of
        // the angles only x.
        Near.Equal(q * new Vec3(1, 2, 3), Quat.Euler(q.EulerAngles) * new Vec3(1, 2, 3));
        Assert.Equal(90f, q.EulerAngles.x, 0.05f);
    }

    [Fact]
    public void LocalEulerAngles_OnANode_ReadBackIn0To360()
    {
        // The angles need not come back as they were set: -10 is read as 350 and -90 as 270.
        var n = new SceneNode("n") { LocalEulerAngles = new Vec3(-10, -90, 0) };
        Assert.Equal(350f, n.LocalEulerAngles.x, 0.01f);
        Assert.Equal(270f, n.LocalEulerAngles.y, 0.01f);
        Assert.Equal(0f, n.LocalEulerAngles.z, 0.01f);
    }

    [Theory]
    // Equal when the squared length of the difference is below 1e-10.
    [InlineData(0.000009f, true)]   // 8.1e-11
    [InlineData(0.000011f, false)]  // 1.21e-10
    public void Vectors_AreEqualWhenTheirSquaredDifferenceIsBelow1e10(float dx, bool equal)
    {
        // Floats near 5 lie about 4.8e-7 apart, so adding dx rounds it a little, but both rows
        // stay on their own side of the limit.
        var a = new Vec3(5, 5, 5);
        Assert.Equal(equal, a == a + new Vec3(dx, 0, 0));
        Assert.Equal(!equal, a != a + new Vec3(dx, 0, 0));
        Assert.Equal(equal, new Vec2(1, 1) == new Vec2(1, 1 + dx));
    }

    /// <summary>
    /// Each pair is equal by == but not bit for bit. A quaternion and its negation describe the
    /// same rotation, and 0 and -0 compare equal as floats. The values are passed as objects
    /// because the rows mix types.
    /// </summary>
    public static TheoryData<object, object> CloseValues => new()
    {
        { new Vec3(5, 5, 5), new Vec3(5.000009f, 5, 5) },
        { new Vec2(1, 1), new Vec2(1, 1.000009f) },
        { Quat.Euler(10, 20, 30), new Quat(-Quat.Euler(10, 20, 30).x, -Quat.Euler(10, 20, 30).y, -Quat.Euler(10, 20, 30).z, -Quat.Euler(10, 20, 30).w) },
        { new Color(0.5f, 0.5f, 0.5f), new Color(0.500004f, 0.5f, 0.5f) },
        { new Vec3(0f, 1, 2), new Vec3(-0f, 1, 2) },
    };

    /// <summary>== is approximate, as game code compares; Equals and the hash agree, so sets and dictionaries find what
    /// they hold: values equal by Equals hash alike, and close values are different keys.</summary>
    [Theory]
    [MemberData(nameof(CloseValues))]
    public void EqualsAgreesWithTheHash_WhileEqualityOperatorStaysApproximate(object a, object b)
    {
        // On plain objects == would compare references; dynamic picks the operator of the actual
        // type at run time.
        Assert.True((bool)((dynamic)a == (dynamic)b));
        if (a.Equals(b)) Assert.Equal(a.GetHashCode(), b.GetHashCode());
        var set = new HashSet<object> { a, b };
        // The set may merge the two only if Equals says so, and the count follows that answer
        // rather than ==.
        Assert.Equal(a.Equals(b) ? 1 : 2, set.Count);
        Assert.Contains(b, set);
        Assert.True(a.Equals(a) && a.GetHashCode() == a.GetHashCode());
    }

    [Theory]
    [InlineData(0.000009f, 0f)]
    [InlineData(0.000011f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 1f)]
    public void Normalising_AVectorShorterThan0_00001_GivesZero(float length, float expectedLength)
    {
        var v = new Vec3(0, length, 0);
        Assert.Equal(expectedLength, v.Normalized.Magnitude, 4);
        Assert.Equal(expectedLength, new Vec2(length, 0).Normalized.Magnitude, 4);
        // Normalized above returned a new vector and left v alone, whereas Normalize changes v
        // itself; both must use the same length limit.
        v.Normalize();
        Assert.Equal(expectedLength, v.Magnitude, 4);
    }

    [Fact]
    public void Cross_FollowsTheRightHandedComponentFormula()
    {
        var a = new Vec3(1, 2, 3);
        var b = new Vec3(-4, 5, 0.5f);
        var c = Vec3.Cross(a, b);
        // Works out to (-14, -12.5, 13). Its dot product with a is -14 - 25 + 39 = 0, the right
        // angle checked below.
        Assert.Equal(new Vec3(2 * 0.5f - 3 * 5, 3 * -4 - 1 * 0.5f, 1 * 5 - 2 * -4), c);
        Assert.Equal(Vec3.Up, Vec3.Cross(Vec3.Forward, Vec3.Right));
        Assert.Equal(0f, Vec3.Dot(c, a), 3);
    }

    /// <summary>
    /// Without the clamp, -0.5 would give 5 and 1.5 would give 25.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 10f)]
    [InlineData(0.25f, 12.5f)]
    [InlineData(1.5f, 20f)]
    public void Lerp_ClampsItsParameter(float t, float expected)
    {
        Assert.Equal(expected, MathUtil.Lerp(10, 20, t), 4);
        Assert.Equal(new Vec3(expected, 0, 0), Vec3.Lerp(new Vec3(10, 0, 0), new Vec3(20, 0, 0), t));
        Assert.Equal(new Vec2(expected, 0), Vec2.Lerp(new Vec2(10, 0), new Vec2(20, 0), t));
    }

    /// <summary>
    /// The result starts at a and is not wrapped into 0 to 360: from 350 to 10 the arc is +20, so
    /// halfway is 360, and from 0 to 270 it is -90, so halfway is -45.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]   // through 0, not back through 180
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 0.5f, -45f)]
    [InlineData(0f, 90f, 2f, 90f)]        // clamped
    public void LerpAngle_TakesTheShorterArc(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathUtil.LerpAngle(a, b, t), 3);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 10f, 10f)]   // |b - a| = d gives b
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    public void MoveTowards_StepsAtMostD_AndLandsOnB(float a, float b, float d, float expected)
    {
        // In the third row the remaining distance is 1 and the step 3, so the result stops at 10
        // instead of passing to 12.
        Assert.Equal(expected, MathUtil.MoveTowards(a, b, d), 5);
        Assert.Equal(new Vec3(0, 0, expected), Vec3.MoveTowards(new Vec3(0, 0, a), new Vec3(0, 0, b), d));
    }

    /// <summary>
    /// Zero counts as positive here, unlike Math.Sign, which returns 0 for it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1e-30f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_IsPlusOneFromZeroUp(float x, float expected) => Assert.Equal(expected, MathUtil.Sign(x));

    [Fact]
    public void Clamp_HoldsValuesInsideTheRange()
    {
        Assert.Equal(2f, MathUtil.Clamp(5f, -1f, 2f));
        Assert.Equal(-1f, MathUtil.Clamp(-5f, -1f, 2f));
        Assert.Equal(3, MathUtil.Clamp(3, 0, 4));
        Assert.Equal(1f, MathUtil.Clamp01(7f));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(2f, 90f)]
    public void Slerps_ClampTheirParameter(float t, float expectedDegrees)
    {
        var q = Quat.Slerp(Quat.Identity, Quat.Euler(0, 90, 0), t);
        Near.Equal(Quat.Euler(0, expectedDegrees, 0), q);
        // The target is three times as long as the start, which must not affect the angle.
        var v = Vec3.Slerp(Vec3.Forward, Vec3.Right * 3f, t);
        Assert.Equal(expectedDegrees, Vec3.Angle(Vec3.Forward, v), 2);
    }

    [Fact]
    public void VectorSlerp_TurnsTheDirectionAlongTheArc_AndChangesTheLengthLinearly()
    {
        var v = Vec3.Slerp(Vec3.Forward * 2f, Vec3.Right * 4f, 0.5f);
        // Halfway between the lengths 2 and 4 is 3, while the direction has turned by half of the
        // 90 degrees.
        Assert.Equal(3f, v.Magnitude, 4);
        Assert.Equal(45f, Vec3.Angle(Vec3.Forward, v), 2);
        // Opposite directions still turn rather than collapse through zero.
        var w = Vec3.Slerp(Vec3.Forward, Vec3.Back, 0.5f);
        Assert.Equal(1f, w.Magnitude, 4);
        // Opposite directions leave the turning plane open, so only the length and the angle are
        // checked, not where w points.
        Assert.Equal(90f, Vec3.Angle(Vec3.Forward, w), 2);
    }

    [Fact]
    public void QuatSlerp_GoesTheShortWay()
    {
        // The short way from 350 to 10 is 20 degrees through 0, so halfway is no rotation; the
        // long way would end at 180.
        var q = Quat.Slerp(Quat.Euler(0, 350, 0), Quat.Euler(0, 10, 0), 0.5f);
        Near.Equal(Quat.Identity, q);
    }

    [Fact]
    public void Curve_IsAHermiteSplineThroughItsKeys_ClampedOutsideThem()
    {
        // Slope 2 at both ends of (0,0)-(1,2) is the straight line.
        var line = new Curve(new Keyframe(0, 0, 2, 2), new Keyframe(1, 2, 2, 2));
        // A quarter of the way along a line of slope 2 gives 0.5. Outside the keys the end values
        // hold, and the slope is not carried on.
        Assert.Equal(0.5f, line.Evaluate(0.25f), 5);
        Assert.Equal(0f, line.Evaluate(-3f));
        Assert.Equal(2f, line.Evaluate(5f));

        // Keys given out of order are sorted; flat tangents give the smooth step between keys.
        var steps = new Curve(new Keyframe(2, 10), new Keyframe(0, 0), new Keyframe(1, 5));
        Assert.Equal(5f, steps.Evaluate(1f), 5);
        Assert.Equal(2.5f, steps.Evaluate(0.5f), 5);
        Assert.Equal(5f + 5f * 0.15625f, steps.Evaluate(1.25f), 4); // smoothstep(0.25) = 0.15625
        // A curve without keys evaluates to 0, and one with a single key gives that key's value at
        // any time.
        Assert.Equal(0f, new Curve().Evaluate(1f));
        Assert.Equal(7f, new Curve(new Keyframe(3, 7)).Evaluate(-1f));
    }

    [Fact]
    public void CurveHelpers_ConstantLinearAndEase()
    {
        Assert.Equal(4f, Curve.Constant(0, 1, 4).Evaluate(0.3f));
        var lin = Curve.Linear(1, 10, 3, 20);
        // From (1, 10) to (3, 20) the slope is 5, so half a unit after the first key gives 10 +
        // 2.5.
        Assert.Equal(12.5f, lin.Evaluate(1.5f), 4);
        Assert.Equal(20f, lin.Evaluate(9f));
        var ease = Curve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.True(ease.Evaluate(0.1f) < 0.1f); // slow start
        Assert.True(ease.Evaluate(0.9f) > 0.9f); // slow end
    }

    [Fact]
    public void SeededRandom_RepeatsForASeed_IntegerUpperBoundExclusive_FloatRangeInclusive()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var seen = new HashSet<int>();
        // Two generators with one seed stay equal only while they receive the same calls in the
        // same order. The calls on b whose results are ignored keep it level with a; leaving one
        // out would make the next integer comparison drift.
        for (int i = 0; i < 2000; i++)
        {
            int x = a.Range(0, 10);
            Assert.Equal(x, b.Range(0, 10));
            seen.Add(x);
            float f = a.Range(-1f, 1f);
            b.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.True(a.InsideUnitSphere().SqrMagnitude <= 1f);
            b.InsideUnitSphere();
        }
        // Every value from 0 to 9 turned up and 10 did not, which shows that the upper bound is
        // left out.
        Assert.Equal(Enumerable.Range(0, 10), seen.OrderBy(x => x));
        // Equal bounds return the bound itself, even for integers, where the upper one is
        // otherwise excluded.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(3f, a.Range(3f, 3f));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, true)]
    [InlineData(3, false)]
    [InlineData(31, false)] // a signed mask: the sign bit never tests positive
    public void LayerMask_IncludesItsLayers(int layer, bool included)
    {
        // Layer 31 is put into the mask on purpose, although Contains must still answer false for
        // it.
        var mask = LayerMask.Of(0, 8, 31);
        Assert.Equal(included, mask.Contains(layer));
    }
}
