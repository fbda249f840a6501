/*
 * Checks the calculating side of Utility: angles, ranges, colours, curves and shortened numbers.
 * The functions are called without a host or a frame, and curve ends are nodes created outside a
 * scene. The four curve list builders share their tests through MakeCurve, which picks one by a
 * text key.
 */
using System.Globalization;
using Towline.Platform;

namespace Towline.Tests.Util;

public class UtilityTests
{
    /// <summary>
    /// At most one full turn is subtracted: 600 becomes 240 although that is still above 180, and
    /// negative angles such as -200 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(-200f, -200f)]
    [InlineData(600f, 240f)]
    [InlineData(0f, 0f)]
    public void ConvertAngle_FoldsOnlyAbove180_Once(float angle, float expected) =>
        Assert.Equal(expected, Utility.ConvertAngle(angle), 4);

    /// <summary>
    /// Values outside the source range run on along the same line: -5 lies half a range below 0, so
    /// it maps to 100 - 50 = 50.
    /// </summary>
    [Theory]
    [InlineData(5f, 150f)]
    [InlineData(-5f, 50f)]
    [InlineData(20f, 300f)]
    public void Remap_IsLinearAndUnclamped(float value, float expected) =>
        Assert.Equal(expected, Utility.Remap(value, new Vec2(0, 10), new Vec2(100, 200)), 4);

    /// <summary>
    /// Intensity 1 means a factor of 2 to the power 1, so 0.5 becomes 1 and 0.25 becomes 0.5. The
    /// input alpha of 0.3 is replaced by 1.
    /// </summary>
    [Fact]
    public void ConvertHDRColor_ScalesByPowerOfTwo_AndIsOpaque() =>
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), Utility.ConvertHDRColor(1f, new Color(0.5f, 0.25f, 0f, 0.3f)));

    [Fact]
    public void CombineColors_IsThePlainMean_AlphaIncluded() =>
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), Utility.CombineColors(new Color(1, 0, 0, 1), new Color(0, 0, 1, 0)));

    [Fact]
    public void CurvePoints_FollowTheirFormulas_AndAreNotClamped()
    {
        var s = new Vec3(0, 0, 0);
        var m = new Vec3(0, 4, 0);
        var e = new Vec3(0, 0, 8);
        // At 0.5 the weights are 1/4, 1/2, 1/4, giving y = 4 / 2 and z = 8 / 4. The cubic's are
        // 1/8, 3/8, 3/8, 1/8, giving y = 3 and z = 1.
        Assert.Equal(new Vec3(0, 2, 2), Utility.CalculateBazierCurve(0.5f, s, m, e));
        Assert.Equal(new Vec3(0, 3, 1), Utility.CalculateCubicCurve(0.5f, s, m, m, e));
        Assert.Equal(new Vec3(0, 0, 16), Utility.CalculateLinearCurve(2f, s, e));
    }

    public static TheoryData<string> CurveLists => new() { "bezier", "cubic", "linearNode", "linearPoint" };

    /// <summary>
    /// The last arm takes any other key, so a misspelt kind would quietly test the linear version
    /// with a point.
    /// </summary>
    static List<Vec3> MakeCurve(string kind, Vec3 start, SceneNode end, int points) => kind switch
    {
        "bezier" => Utility.CalculateBeziarCurve(start, end, points, 3f),
        "cubic" => Utility.CalculateCubicBeziarCurve(start, end, points, 3f),
        "linearNode" => Utility.CalculateLinearCurve(start, end, points),
        _ => Utility.CalculateLinearCurve(start, end.Position, points),
    };

    [Theory]
    [MemberData(nameof(CurveLists))]
    public void CurveList_WithFourSteps_HoldsFivePoints_FromStartToEnd(string kind)
    {
        var start = new Vec3(1, 0, 0);
        var end = new SceneNode("end") { Position = new Vec3(2, 1, 10) };
        // The count is a number of steps, and both ends are included, hence one point more than
        // asked for.
        var list = MakeCurve(kind, start, end, 4);
        Assert.Equal(5, list.Count);
        Assert.Equal(start, list[0]);
        Assert.Equal(end.Position, list[^1]);
    }

    [Theory]
    [MemberData(nameof(CurveLists))]
    public void CurveList_WithNegativeCount_IsEmpty(string kind) =>
        Assert.Empty(MakeCurve(kind, Vec3.Zero, new SceneNode("end"), -1));

    [Fact]
    public void BezierList_UsesAControlPointOnTheCentreLine_AboveTheEnd()
    {
        var end = new SceneNode("end") { Position = new Vec3(4, 2, 10) };
        // With two steps, list[1] lies at 0.5: x = 0.25 * 4 + 0.5 * 0 + 0.25 * 4 = 2.
        var list = Utility.CalculateBeziarCurve(new Vec3(4, 0, 0), end, 2, 3f);
        // Midpoint with control (0, 5, 5): x pulled towards 0, y between ground and arc top.
        Assert.Equal(new Vec3(2f, 0.25f * 0 + 0.5f * 5 + 0.25f * 2, 5f), list[1]);
    }

    /// <summary>
    /// The size is judged without the sign, so -2500000 becomes -2.5M. Digits are kept rather than
    /// rounded to a fixed number of decimals.
    /// </summary>
    [Theory]
    [InlineData(1000f, "1K")]
    [InlineData(999f, "999")]
    [InlineData(-1e9f, "-1B")]
    [InlineData(2e9f, "2B")]
    [InlineData(1500f, "1.5K")]
    [InlineData(-2500000f, "-2.5M")]
    [InlineData(1234567f, "1.234567M")]
    public void AbbreviateNumber_UsesTheLargestSuffixReached(float number, string expected)
    {
        // The decimal separator follows the current culture, so it is fixed for the call and
        // restored even when the assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, Utility.AbbreviateNumber(number)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
