using System.Collections;

namespace Towline.Platform;

/// <summary>A running timed sequence: a C# iterator stepped between frames. Yield null for one frame,
/// a <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitFixedStep"/>, <see cref="WaitUntil"/>,
/// another iterator (run to its end) or a <see cref="Sequence"/> (waited for).</summary>
public sealed class Sequence
{
    internal enum WaitKind { Frame, GameTime, RealTime, FixedStep, Until, Nested, Other }

    internal readonly Component? Owner;
    internal readonly IEnumerator Routine;
    internal WaitKind Kind;
    internal float ResumeAt;
    internal Func<bool>? Until;
    internal Sequence? Inner;
    internal int YieldedFrame;

    /// <summary>True once the iterator ran to its end or the sequence was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Sequence(Component? owner, IEnumerator routine) { Owner = owner; Routine = routine; }
}
