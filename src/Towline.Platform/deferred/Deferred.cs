using System.Collections;

namespace Towline.Platform;

/// <summary>
/// Deferred work of one engine, run on the main thread between frames: delayed calls by name
/// (cancellable per component), timed sequences, and tweens.
/// </summary>
public sealed class Deferred
{
    sealed class DelayedCall
    {
        public Component? Owner;
        public string Name = "";
        public Action? Operation;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    readonly List<DelayedCall> _calls = new();
    readonly Stack<DelayedCall> _callPool = new();
    readonly List<Sequence> _sequences = new();
    readonly Clock _clock;

    public TweenRunner Tweens { get; } = new();

    public Deferred(Clock clock) { _clock = clock; }

    public int PendingCalls => _calls.Count;
    public int RunningSequences => _sequences.Count;

    /// <summary>Calls scheduled, sequences started and tweens begun so far: a frame where one starts as another ends
    /// leaves the counts above as they were, and still did deferred work (the frame benchmark tells them apart).</summary>
    internal long Begun => _begun + Tweens.Added;
    long _begun;

    // ---- Delayed calls --------------------------------------------------------------------------

    public void Schedule(Component? owner, string name, Action operation, float delay, float repeat)
    {
        var c = _callPool.Count > 0 ? _callPool.Pop() : new DelayedCall();
        c.Owner = owner; c.Name = name; c.Operation = operation; c.Cancelled = false;
        c.Due = _clock.Elapsed + System.Math.Max(0f, delay);
        c.Repeat = repeat;
        _calls.Add(c);
        _begun++;
    }

    /// <summary>Cancels the owner's pending calls of that name (every call of the owner when name is null).</summary>
    public void Cancel(Component? owner, string? name)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
        }
    }

    public bool IsPending(Component? owner, string name)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Cancelled && c.Owner == owner && c.Name == name) return true;
        }
        return false;
    }

    void RunDueCalls()
    {
        float now = _clock.Elapsed;
        int count = _calls.Count;
        for (int i = 0; i < count && i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Due > now + 1e-6f) continue;
            if (c.Owner != null && c.Owner._destroyed) { c.Cancelled = true; continue; }
            if (c.Repeat > 0f) c.Due += c.Repeat;
            else c.Cancelled = true;
            c.Operation!.Invoke();
        }
        // Compact, returning finished calls to the pool.
        int w = 0;
        for (int r = 0; r < _calls.Count; r++)
        {
            var c = _calls[r];
            if (c.Cancelled) { c.Operation = null; c.Owner = null; _callPool.Push(c); }
            else _calls[w++] = c;
        }
        _calls.RemoveRange(w, _calls.Count - w);
    }

    // ---- Timed sequences ------------------------------------------------------------------------

    /// <summary>Starts a sequence; its first step runs inside this call.</summary>
    public Sequence Start(Component? owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        _sequences.Add(s);
        _begun++;
        Advance(s);
        return s;
    }

    public void Stop(Sequence s)
    {
        s.IsDone = true;
        if (s.Inner != null) Stop(s.Inner);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _sequences.Count; i++)
            if (_sequences[i].Owner == owner) Stop(_sequences[i]);
    }

    /// <summary>Ends everything the component owns: its delayed calls and sequences.</summary>
    public void EndAll(Component owner)
    {
        Cancel(owner, null);
        StopAll(owner);
    }

    void Advance(Sequence s)
    {
        if (s.IsDone) return;
        bool more;
        try { more = s.Routine.MoveNext(); }
        catch
        {
            s.IsDone = true;
            throw;
        }
        if (!more) { s.IsDone = true; return; }
        object? y = s.Routine.Current;
        s.YieldedFrame = _clock.FrameCount;
        switch (y)
        {
            case null: s.Kind = Sequence.WaitKind.Frame; break;
            case WaitSeconds w: s.Kind = Sequence.WaitKind.GameTime; s.ResumeAt = _clock.Elapsed + w.Seconds; break;
            case WaitRealSeconds w: s.Kind = Sequence.WaitKind.RealTime; s.ResumeAt = _clock.RealTime + w.Seconds; break;
            case WaitFixedStep: s.Kind = Sequence.WaitKind.FixedStep; break;
            case WaitUntil u: s.Kind = Sequence.WaitKind.Until; s.Until = u.Condition; break;
            case Sequence other: s.Kind = Sequence.WaitKind.Nested; s.Inner = other; break;
            case IEnumerator nested: s.Kind = Sequence.WaitKind.Nested; s.Inner = Start(s.Owner, nested); break;
            default: s.Kind = Sequence.WaitKind.Frame; break;
        }
    }

    bool Ready(Sequence s, bool fixedStep)
    {
        switch (s.Kind)
        {
            case Sequence.WaitKind.FixedStep: return fixedStep;
            // One frame means the next frame, wherever in this frame the sequence yielded.
            case Sequence.WaitKind.Frame: return !fixedStep && _clock.FrameCount > s.YieldedFrame;
            case Sequence.WaitKind.GameTime: return !fixedStep && _clock.Elapsed + 1e-5f >= s.ResumeAt;
            case Sequence.WaitKind.RealTime: return !fixedStep && _clock.RealTime + 1e-5f >= s.ResumeAt;
            case Sequence.WaitKind.Until: return !fixedStep && s.Until!();
            case Sequence.WaitKind.Nested: return !fixedStep && s.Inner!.IsDone;
            default: return !fixedStep && _clock.FrameCount > s.YieldedFrame;
        }
    }

    void StepSequences(bool fixedStep)
    {
        int count = _sequences.Count;
        for (int i = 0; i < count && i < _sequences.Count; i++)
        {
            var s = _sequences[i];
            if (s.IsDone) continue;
            if (s.Owner != null && s.Owner._destroyed) { s.IsDone = true; continue; }
            if (Ready(s, fixedStep)) { s.Inner = null; Advance(s); }
        }
        int w = 0;
        for (int r = 0; r < _sequences.Count; r++)
            if (!_sequences[r].IsDone) _sequences[w++] = _sequences[r];
        _sequences.RemoveRange(w, _sequences.Count - w);
    }

    /// <summary>Forgets finished sequences and cancelled calls now, running nothing (the loop does it every frame;
    /// a burst of starts and stops inside one frame, like a long train joined at once, would otherwise pile up).</summary>
    internal void DropFinished()
    {
        int w = 0;
        for (int r = 0; r < _sequences.Count; r++)
            if (!_sequences[r].IsDone) _sequences[w++] = _sequences[r];
        _sequences.RemoveRange(w, _sequences.Count - w);
        w = 0;
        for (int r = 0; r < _calls.Count; r++)
        {
            var c = _calls[r];
            if (c.Cancelled) { c.Operation = null; c.Owner = null; _callPool.Push(c); }
            else _calls[w++] = c;
        }
        _calls.RemoveRange(w, _calls.Count - w);
    }

    // ---- Loop hooks -----------------------------------------------------------------------------

    /// <summary>Runs after every physics step: sequences waiting for a step.</summary>
    internal void AfterFixedStep() => StepSequences(true);

    /// <summary>Runs once per frame after the per-frame entry points.</summary>
    internal void RunFrame()
    {
        RunDueCalls();
        StepSequences(false);
        Tweens.Update(_clock.DeltaTime, _clock.UnscaledDeltaTime);
    }

    /// <summary>Drops all pending work (used when an engine shuts down).</summary>
    internal void Clear()
    {
        _calls.Clear();
        _sequences.Clear();
        Tweens.Clear();
    }
}
