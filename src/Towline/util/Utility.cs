using System.Globalization;
using Towline.Platform;

/// <summary>
/// Stateless helpers: colour arithmetic, range mapping, angle folding, curve points, short number texts,
/// and per-tick orientation steps that ease a node towards a goal using the current frame time.
/// </summary>
public static class Utility
{
    /// <summary>One component of a vector or of a set of Euler angles.</summary>
    public enum Axis { X = 0, Y = 1, Z = 2 }

    // Ascending thresholds; the lookup walks them from the largest down.
    static readonly SortedList<int, string> abbrevations = new()
    {
        { 1000, "K" },
        { 1000000, "M" },
        { 1000000000, "B" },
    };

    // ---- Colours and scalars --------------------------------------------------------------------

    /// <summary>Plain component-wise mean of the colours, alpha included.</summary>
    public static Color CombineColors(params Color[] aColors)
    {
        var sum = new Color(0, 0, 0, 0);
        foreach (var c in aColors) sum += c;
        float n = aColors.Length;
        return new Color(sum.r / n, sum.g / n, sum.b / n, sum.a / n);
    }

    /// <summary>Maps a value linearly from one range onto another, without clamping.</summary>
    public static float Remap(float OldValue, Vec2 OldRange, Vec2 NewRange) =>
        (OldValue - OldRange.x) * (NewRange.y - NewRange.x) / (OldRange.y - OldRange.x) + NewRange.x;

    /// <summary>Scales the colour by 2^intensity; the result is opaque.</summary>
    public static Color ConvertHDRColor(float HDRIntensity, Color color)
    {
        float f = MathF.Pow(2f, HDRIntensity);
        return new Color(color.r * f, color.g * f, color.b * f, 1f);
    }

    /// <summary>An angle above 180 becomes angle − 360 (once); anything else is returned as it is.</summary>
    public static float ConvertAngle(float angle) => angle > 180f ? angle - 360f : angle;

    // ---- Curve points (t is not clamped) --------------------------------------------------------

    public static Vec3 CalculateLinearCurve(float t, Vec3 start, Vec3 end) => start + (end - start) * t;

    /// <summary>Quadratic Bézier point.</summary>
    public static Vec3 CalculateBazierCurve(float t, Vec3 start, Vec3 mid, Vec3 end)
    {
        float u = 1f - t;
        return u * u * start + 2f * u * t * mid + t * t * end;
    }

    /// <summary>Cubic Bézier point.</summary>
    public static Vec3 CalculateCubicCurve(float t, Vec3 start, Vec3 mid1, Vec3 mid2, Vec3 end)
    {
        float u = 1f - t;
        return u * u * u * start + 3f * u * u * t * mid1 + 3f * u * t * t * mid2 + t * t * t * end;
    }

    /// <summary>smoothPoints + 1 points of an arc towards the node, rising <paramref name="bazierCurveHeight"/> above it; empty for a negative count.</summary>
    public static List<Vec3> CalculateBeziarCurve(Vec3 StartPosition, SceneNode EndPosition, int smoothPoints, float bazierCurveHeight)
    {
        var points = new List<Vec3>();
        if (smoothPoints < 0) return points;
        for (int i = 0; i <= smoothPoints; i++)
        {
            Vec3 end = EndPosition.Position;
            var mid = new Vec3(0f, end.y + bazierCurveHeight, (end.z + StartPosition.z) * 0.5f);
            points.Add(CalculateBazierCurve(i / (float)smoothPoints, StartPosition, mid, end));
        }
        return points;
    }

    /// <summary>smoothPoints + 1 points of a cubic arc towards the node; empty for a negative count.</summary>
    public static List<Vec3> CalculateCubicBeziarCurve(Vec3 StartPosition, SceneNode EndPosition, int smoothPoints, float bazierCurveHeight)
    {
        var points = new List<Vec3>();
        if (smoothPoints < 0) return points;
        for (int i = 0; i <= smoothPoints; i++)
        {
            Vec3 end = EndPosition.Position;
            var mid1 = new Vec3(0f, end.y + bazierCurveHeight, StartPosition.z);
            var mid2 = new Vec3(0f, end.y + bazierCurveHeight, end.z);
            points.Add(CalculateCubicCurve(i / (float)smoothPoints, StartPosition, mid1, mid2, end));
        }
        return points;
    }

    /// <summary>smoothPoints + 1 evenly spaced points on the line to the node.</summary>
    public static List<Vec3> CalculateLinearCurve(Vec3 StartPosition, SceneNode EndPosition, int smoothPoints)
    {
        var points = new List<Vec3>();
        for (int i = 0; i <= smoothPoints; i++)
            points.Add(CalculateLinearCurve(i / (float)smoothPoints, StartPosition, EndPosition.Position));
        return points;
    }

    /// <summary>smoothPoints + 1 evenly spaced points on the line to the point.</summary>
    public static List<Vec3> CalculateLinearCurve(Vec3 StartPosition, Vec3 EndPosition, int smoothPoints)
    {
        var points = new List<Vec3>();
        for (int i = 0; i <= smoothPoints; i++)
            points.Add(CalculateLinearCurve(i / (float)smoothPoints, StartPosition, EndPosition));
        return points;
    }

    // ---- Number text ----------------------------------------------------------------------------

    /// <summary>"1.5K", "-2.5M", "999": the largest suffix the magnitude reaches, up to seven significant digits.</summary>
    public static string AbbreviateNumber(float number)
    {
        for (int i = abbrevations.Count - 1; i >= 0; i--)
        {
            float k = abbrevations.Keys[i];
            if (MathF.Abs(number) >= k) return (number / k).ToString("G7", CultureInfo.CurrentCulture) + abbrevations.Values[i];
        }
        return number.ToString("G7", CultureInfo.CurrentCulture);
    }

    // ---- Orientation steps (eased by frame time × speed) ---------------------------------------

    /// <summary>Eases <paramref name="trans"/> to look at a point, with the named component of the direction dropped.</summary>
    public static void LookAt(SceneNode trans, Vec3 target, float speed, Axis axis)
    {
        Vec3 dir = Drop(target - trans.Position, axis);
        trans.Rotation = Quat.Slerp(trans.Rotation, Quat.LookRotation(dir), Time.DeltaTime * speed);
    }

    /// <summary>Eases <paramref name="trans"/> towards a rotation.</summary>
    public static void LookAt(SceneNode trans, Quat target, float speed) =>
        trans.Rotation = Quat.Slerp(trans.Rotation, target, Time.DeltaTime * speed);

    /// <summary>
    /// Eases <paramref name="trans"/> to look at a node (named direction component dropped), the view then turned by
    /// <paramref name="offset"/>; a zero direction leaves the rotation alone for this call.
    /// </summary>
    public static void LookAt(SceneNode trans, SceneNode target, Vec3 offset, float speed, Axis axis)
    {
        Vec3 dir = Drop(target.Position - trans.Position, axis);
        if (dir == Vec3.Zero) return;
        Quat goal = Quat.LookRotation(dir) * Quat.Euler(offset);
        trans.Rotation = Quat.Slerp(trans.Rotation, goal, Time.DeltaTime * speed);
    }

    /// <summary>Eases <paramref name="trans"/> towards the target's rotation turned by <paramref name="offset"/>.</summary>
    public static void FollowRotation(SceneNode trans, SceneNode target, Vec3 offset, float speed)
    {
        Quat goal = target.Rotation * Quat.Euler(offset);
        trans.Rotation = Quat.Slerp(trans.Rotation, goal, Time.DeltaTime * speed);
    }

    /// <summary>Turns one local Euler component by frame time × speed degrees (kept below 360 in magnitude).</summary>
    public static void ObjectRotator(SceneNode trans, float speed, Axis axis)
    {
        if (axis is < Axis.X or > Axis.Z) return;
        Vec3 e = trans.LocalEulerAngles;
        int c = (int)axis;
        e[c] = (e[c] + Time.DeltaTime * speed) % 360f;
        trans.LocalRotation = Quat.Euler(e);
    }

    /// <summary>
    /// Turns one local Euler component and takes the other two from <paramref name="offset"/>. The offset on the
    /// turning axis (X or Y) is added on every call, so it speeds the turn up.
    /// </summary>
    public static void ObjectRotator(SceneNode trans, float speed, Axis axis, Vec3 offset)
    {
        Vec3 e = trans.LocalEulerAngles;
        float step = Time.DeltaTime * speed;
        Vec3 result;
        switch (axis)
        {
            case Axis.X: result = new Vec3((e.x + step) % 360f + offset.x, offset.y, offset.z); break;
            case Axis.Y: result = new Vec3(offset.x, (e.y + step) % 360f + offset.y, offset.z); break;
            case Axis.Z: result = new Vec3(offset.x, offset.y, (e.z + step) % 360f); break;
            default: return;
        }
        trans.LocalRotation = Quat.Euler(result);
    }

    /// <summary>
    /// Moves a fill bar's edge to the filled end: along x by width × fill − margin, or along y by height × fill − margin.
    /// <paramref name="fillAmountImageSize"/> is the fill image's layout rectangle (width, height). Local z becomes 0.
    /// </summary>
    public static void FollowAnchoredPosition(SceneNode edgeRect, float fillAmount, Vec2 fillAmountImageSize, float endMargin, Axis axis)
    {
        Vec3 p = edgeRect.LocalPosition;
        switch (axis)
        {
            case Axis.X: edgeRect.LocalPosition = new Vec3(fillAmountImageSize.x * fillAmount - endMargin, p.y, 0f); break;
            case Axis.Y: edgeRect.LocalPosition = new Vec3(p.x, fillAmountImageSize.y * fillAmount - endMargin, 0f); break;
        }
    }

    static Vec3 Drop(Vec3 v, Axis axis)
    {
        switch (axis)
        {
            case Axis.X: v.x = 0f; break;
            case Axis.Y: v.y = 0f; break;
            case Axis.Z: v.z = 0f; break;
        }
        return v;
    }
}
