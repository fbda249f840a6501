/*
 * Evaluates a smooth curve through time-sorted keys. The constructor sorts a private copy, and
 * Evaluate relies on that order to find the two keys around a time and blend their values and
 * facing tangents. The factories differ only in the keys and tangents they supply.
 */
namespace Towline.Platform;

/// <summary>One key of a <see cref="Curve"/>: time, value and tangents (slopes) on each side.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>An authored float curve: a Hermite spline through its keys, clamped outside them.</summary>
public sealed class Curve
{
    Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        // Cloned so that sorting leaves the caller's array untouched.
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time));
    }

    public ReadOnlySpan<Keyframe> Keys => _keys;
    public int Length => _keys.Length;

    public Keyframe this[int i] => _keys[i];

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        // The end checks above leave t strictly between the first and last key times, so this scan
        // stops before running off the array.
        int i = 1;
        while (keys[i].time < t) i++;
        Keyframe a = keys[i - 1], b = keys[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        // Tangents are slopes per unit of time while s runs 0..1, hence the factor dt. Halfway,
        // the weights are 0.5, 0.125, 0.5 and -0.125.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    public static Curve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero below; the single key keeps valueStart and valueEnd is
        // dropped.
        if (timeStart == timeEnd) return new Curve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new Curve(new Keyframe(timeStart, valueStart));
        // Zero tangents flatten both ends: a quarter of the way in, about 0.156 of the change is
        // done.
        return new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }
}
