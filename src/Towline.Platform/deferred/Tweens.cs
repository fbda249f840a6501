namespace Towline.Platform;

/// <summary>Starts tweens on nodes; they run in game time on the main thread between frames.</summary>
public static class Tweens
{
    static Tween New(SceneNode node, Tween.Kind kind, float duration)
    {
        var t = new Tween(node, kind, duration);
        return Engine.Of(node.Scene).Deferred.Tweens.Add(t); // the engine of the node's scene runs it
    }

    /// <summary>Shakes the local scale by <paramref name="punch"/> and returns to where it began.</summary>
    public static Tween PunchScale(SceneNode node, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = New(node, Tween.Kind.PunchScale, duration);
        t.Amount = punch; t.Vibrato = vibrato; t.Elasticity = MathUtil.Clamp01(elasticity);
        return t;
    }

    /// <summary>Shakes the local position by <paramref name="punch"/> and returns to where it began.</summary>
    public static Tween PunchPosition(SceneNode node, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        var t = New(node, Tween.Kind.PunchPosition, duration);
        t.Amount = punch; t.Vibrato = vibrato; t.Elasticity = MathUtil.Clamp01(elasticity); t.Snapping = snapping;
        return t;
    }

    /// <summary>Scales the node's local scale to <paramref name="to"/>.</summary>
    public static Tween ScaleTo(SceneNode node, Vec3 to, float duration)
    {
        var t = New(node, Tween.Kind.Scale, duration);
        t.To = to;
        return t;
    }

    /// <summary>Turns the node's world rotation to the Euler angles along the shortest path.</summary>
    public static Tween RotateTo(SceneNode node, Vec3 euler, float duration) => RotateTo(node, Quat.Euler(euler), duration);

    public static Tween RotateTo(SceneNode node, Quat to, float duration)
    {
        var t = New(node, Tween.Kind.Rotate, duration);
        t.ToRot = to;
        return t;
    }

    /// <summary>Moves the node to a world position in <paramref name="jumps"/> arcs of height <paramref name="power"/>.</summary>
    public static Tween JumpTo(SceneNode node, Vec3 to, float power, int jumps, float duration, bool snapping = false)
    {
        var t = New(node, Tween.Kind.Jump, duration);
        t.To = to; t.Power = power; t.Jumps = System.Math.Max(1, jumps); t.Snapping = snapping;
        return t;
    }

    public static Tween MoveTo(SceneNode node, Vec3 to, float duration)
    {
        var t = New(node, Tween.Kind.Move, duration);
        t.To = to;
        return t;
    }

    /// <summary>Kills every tween animating the node.</summary>
    public static void KillAll(SceneNode node, bool complete = false) => Engine.OfOrNone(node.Scene)?.Deferred.Tweens.KillAll(node, complete);
}
