/*
 * Animates one transform property of one scene node over time. Tweens creates the instance and
 * fills in the fields its kind needs, then TweenRunner calls Step on each update and drops the
 * tween once IsActive is false. Step uses up the delay, has Begin capture the start value, and
 * passes progress from 0 to 1 to Apply, which writes the node. The start is therefore the node's
 * value when the tween first runs, not when it was created.
 */
namespace Towline.Platform;

/// <summary>Easing of a tween's progress.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, OutBack, InOutSine }

/// <summary>An animation of a node in game time; calls back on completion; killed when its node goes away.</summary>
public sealed class Tween
{
    internal enum Kind { PunchScale, PunchPosition, Scale, Rotate, LocalRotate, Jump, Move, LocalMove }

    internal readonly Kind What;
    internal readonly SceneNode Node;
    internal Vec3 From, To, Amount;
    internal Quat FromRot, ToRot;
    internal float Duration, Elapsed, Delay, Power, Elasticity;
    internal int Vibrato, Jumps;
    internal bool Snapping, Started, IgnoreTimeScale;
    internal Ease Easing = Ease.OutQuad;
    internal Action? Completed;

    internal Tween(SceneNode node, Kind what, float duration)
    {
        Node = node;
        What = what;
        Duration = duration;
    }

    public bool IsActive { get; internal set; } = true;
    /// <summary>
    /// Set by Finish alone, so it stays false after a plain Kill or when the node is destroyed.
    /// </summary>
    public bool IsComplete { get; internal set; }
    public SceneNode Target => Node;

    /// <summary>Calls <paramref name="callback"/> when the tween finishes.</summary>
    public Tween OnComplete(Action callback) { Completed += callback; return this; }
    /// <summary>
    /// Read on each Apply, so a change mid-run takes effect at once; punches and jumps ignore it.
    /// </summary>
    public Tween SetEase(Ease ease) { Easing = ease; return this; }

    /// <summary>Stops the tween where it is (or jumps to its end and calls back when <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        // Apply begins a tween that has not started, so one still in its delay also reaches its
        // end before the callbacks run.
        if (complete) { Apply(1f); Finish(); }
        IsActive = false;
    }

    internal void Begin()
    {
        Started = true;
        switch (What)
        {
            case Kind.PunchScale: From = Node.LocalScale; break;
            case Kind.PunchPosition: From = Node.LocalPosition; break;
            case Kind.Scale: From = Node.LocalScale; break;
            case Kind.Rotate: FromRot = Node.Rotation; break;
            case Kind.LocalRotate: FromRot = Node.LocalRotation; break;
            case Kind.Jump: case Kind.Move: From = Node.Position; break;
            case Kind.LocalMove: From = Node.LocalPosition; break;
        }
    }

    /// <summary>Advances by dt; returns false once finished.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        if (Node.IsDestroyed) { IsActive = false; return false; }
        // Time left over from the delay goes into the animation: a delay of 0.1 with a dt of 0.25
        // starts it 0.15 in.
        if (Delay > 0f) { Delay -= dt; if (Delay > 0f) return true; dt = -Delay; Delay = 0f; }
        if (!Started) Begin();
        Elapsed += dt;
        float t = Duration <= 0f ? 1f : MathUtil.Clamp01(Elapsed / Duration);
        Apply(t);
        if (t >= 1f) { Finish(); IsActive = false; return false; }
        return true;
    }

    void Finish()
    {
        IsComplete = true;
        var cb = Completed;
        // Cleared first because the tween is still active here: a callback that calls Kill(true)
        // comes back through Finish without running the callbacks twice.
        Completed = null;
        cb?.Invoke();
    }

    internal void Apply(float t)
    {
        if (!Started) Begin();
        switch (What)
        {
            // Offset from the captured start, not the current value, so successive frames do not
            // add up.
            case Kind.PunchScale: Node.LocalScale = From + Punch(t); break;
            case Kind.PunchPosition: Node.LocalPosition = Snap(From + Punch(t)); break;
            case Kind.Scale: Node.LocalScale = Vec3.LerpUnclamped(From, To, Eased(t)); break;
            case Kind.Rotate: Node.Rotation = Quat.SlerpUnclamped(FromRot, ToRot, Eased(t)); break;
            case Kind.LocalRotate: Node.LocalRotation = Quat.SlerpUnclamped(FromRot, ToRot, Eased(t)); break;
            case Kind.Move: Node.Position = Snap(Vec3.LerpUnclamped(From, To, Eased(t))); break;
            case Kind.LocalMove: Node.LocalPosition = Snap(Vec3.LerpUnclamped(From, To, Eased(t))); break;
            case Kind.Jump:
            {
                // Straight line from start to end with Jumps arcs of height Power on top.
                Vec3 p = Vec3.LerpUnclamped(From, To, t);
                if (t < 1f)
                {
                    float f = t * Jumps;
                    f -= MathF.Floor(f);
                    // A parabola per arc, peaking at Power when f is 0.5. With two jumps, t = 0.25
                    // is the top of the first and t = 0.5 touches the line between them.
                    p.y += Power * 4f * f * (1f - f);
                }
                Node.Position = Snap(p);
                break;
            }
        }
    }

    Vec3 Punch(float t)
    {
        if (t >= 1f) return Vec3.Zero;
        // A decaying oscillation: full strength first, swinging back by the elasticity.
        float cycles = System.Math.Max(1, Vibrato) * System.Math.Max(Duration, 0.0001f) * 0.5f;
        // At least one full swing: vibrato 10 over 0.1 s gives 0.5, raised to 1, while 1 s gives
        // 5.
        if (cycles < 1f) cycles = 1f;
        float s = MathF.Sin(t * cycles * 2f * MathF.PI);
        // Elasticity 0 removes the backward swing, 1 keeps it whole.
        if (s < 0f) s *= Elasticity;
        return Amount * (s * (1f - t));
    }

    Vec3 Snap(Vec3 v) => Snapping ? new Vec3(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z)) : v;

    /// <summary>
    /// OutBack passes 1 on the way (about 1.09 at t = 0.5), which is why Apply interpolates
    /// unclamped.
    /// </summary>
    float Eased(float t) => Easing switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        _ => t,
    };
}
