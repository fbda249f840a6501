using Towline.Platform;

namespace Towline.Tests;

/// <summary>
/// Asserts that vectors, rotations and colours are equal within a tolerance. Their Equals is exact (it agrees with
/// the hash), so Assert.Equal on computed values needs these; the defaults are the game's own == tolerances.
/// </summary>
static class Near
{
    /// <summary>Within <paramref name="tolerance"/> of each other (default: the difference's squared length below 1e-10, as ==).</summary>
    public static void Equal(Vec3 expected, Vec3 actual, float tolerance = 1e-5f)
    {
        float off = (expected - actual).Magnitude;
        if (!(off < tolerance)) Fail(Show(expected), Show(actual), off, tolerance);
    }

    public static void Equal(Vec2 expected, Vec2 actual, float tolerance = 1e-5f)
    {
        float off = (expected - actual).Magnitude;
        if (!(off < tolerance)) Fail(Show(expected), Show(actual), off, tolerance);
    }

    /// <summary>The same rotation (q and −q alike) within <paramref name="degrees"/> (default: as ==, about 0.16°).</summary>
    public static void Equal(Quat expected, Quat actual, float? degrees = null)
    {
        float dot = Math.Min(1f, Math.Abs(Quat.Dot(expected, actual)));
        float off = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        bool same = degrees is float d ? off < d : expected == actual;
        if (!same) Fail(Show(expected), Show(actual), off, degrees ?? 0.16f);
    }

    /// <summary>Every channel within <paramref name="tolerance"/> (default: as ==).</summary>
    public static void Equal(Color expected, Color actual, float tolerance = 1e-5f)
    {
        float off = Math.Max(Math.Max(Math.Abs(expected.r - actual.r), Math.Abs(expected.g - actual.g)),
            Math.Max(Math.Abs(expected.b - actual.b), Math.Abs(expected.a - actual.a)));
        if (!(off < tolerance)) Fail(expected.ToString(), actual.ToString(), off, tolerance);
    }

    /// <summary>Farther apart than == allows.</summary>
    public static void NotEqual(Vec3 unexpected, Vec3 actual)
    {
        if (unexpected == actual) Assert.Fail($"Expected anything but {Show(unexpected)}, got {Show(actual)}");
    }

    public static void NotEqual(Color unexpected, Color actual)
    {
        if (unexpected == actual) Assert.Fail($"Expected anything but {unexpected}, got {actual}");
    }

    static void Fail(string expected, string actual, float off, float tolerance) =>
        Assert.Fail($"Expected: {expected}\nActual:   {actual}\noff by {off:G4}, tolerance {tolerance:G4}");

    static string Show(Vec3 v) => FormattableString.Invariant($"({v.x:G7}, {v.y:G7}, {v.z:G7})");
    static string Show(Vec2 v) => FormattableString.Invariant($"({v.x:G7}, {v.y:G7})");
    static string Show(Quat q) => FormattableString.Invariant($"({q.x:G7}, {q.y:G7}, {q.z:G7}, {q.w:G7})");
}
