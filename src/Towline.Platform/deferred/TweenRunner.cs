namespace Towline.Platform;

/// <summary>The running tweens of one engine, advanced once per frame in game time.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> _active = new();

    public int Count => _active.Count;

    /// <summary>Tweens begun so far.</summary>
    internal long Added { get; private set; }

    internal Tween Add(Tween t) { _active.Add(t); Added++; return t; }

    internal void Update(float dt, float unscaledDt)
    {
        // Tweens added by a callback wait for the next update; the second bound covers a callback
        // that empties the list.
        int count = _active.Count;
        for (int i = 0; i < count && i < _active.Count; i++)
        {
            var t = _active[i];
            t.Step(t.IgnoreTimeScale ? unscaledDt : dt);
        }
        // Compacts in place after stepping, keeping order without shifting indices mid-loop.
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
            if (_active[r].IsActive) _active[w++] = _active[r];
        _active.RemoveRange(w, _active.Count - w);
    }

    /// <summary>Kills every tween animating the node.</summary>
    public void KillAll(SceneNode node, bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Node == node) _active[i].Kill(complete);
    }

    internal void Clear() => _active.Clear();
}
