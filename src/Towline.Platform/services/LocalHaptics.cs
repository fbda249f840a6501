namespace Towline.Platform;

/// <summary>Haptics without a vibrator: pulses are counted and the recent ones kept, so tests can read them and the
/// debug overlay can flash an indicator per pulse, and they rumble a gamepad when <see cref="Rumble"/> is set. A muted
/// pulse is counted as muted and not played.</summary>
public sealed class LocalHaptics : IHaptics
{
    /// <summary>How many recent pulses <see cref="Pulses"/> keeps.</summary>
    public const int History = 256;

    readonly List<HapticPulse> _pulses = new(History);
    readonly int[] _counts = new int[3];

    public bool Initialized { get; private set; }
    public bool Muted { get; set; }

    /// <summary>Where played pulses rumble (a connected gamepad in the window); muted pulses do not.</summary>
    public IRumble? Rumble { get; set; }

    /// <summary>The pulses played (not muted), oldest first; the most recent <see cref="History"/>.</summary>
    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    /// <summary>Pulses played since start-up; the overlay flashes when it changes.</summary>
    public int PulseCount { get; private set; }

    /// <summary>Pulses asked for while muted.</summary>
    public int MutedCount { get; private set; }

    /// <summary>The last pulse played, and the engine's real time then (seconds).</summary>
    public HapticPulse? LastPulse { get; private set; }
    public float LastPulseTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Raised for every pulse played.</summary>
    public event Action<HapticPulse>? Pulsed;

    public void Initialize() => Initialized = true;

    public void Pulse(HapticPulse kind)
    {
        if (Muted)
        {
            MutedCount++;
            return;
        }
        if (_pulses.Count == History) _pulses.RemoveAt(0);
        _pulses.Add(kind);
        int k = (int)kind;
        if ((uint)k < (uint)_counts.Length) _counts[k]++;
        PulseCount++;
        LastPulse = kind;
        LastPulseTime = Engine.IsRunning ? Time.RealTime : float.NegativeInfinity; // stamped with its frame's real time
        if (Rumble != null)
        {
            var (left, right, seconds) = GamepadRumble.ShapeOf(kind);
            Rumble.Rumble(left, right, seconds);
        }
        Pulsed?.Invoke(kind);
    }

    /// <summary>Pulses of one kind played since start-up.</summary>
    public int CountOf(HapticPulse kind) => (uint)kind < (uint)_counts.Length ? _counts[(int)kind] : 0;

    /// <summary>Strength of the on-screen flash at <paramref name="realTime"/>: 1 right at a pulse, fading to 0 over
    /// <paramref name="fadeSeconds"/>.</summary>
    public float IndicatorLevel(float realTime, float fadeSeconds = 0.3f)
    {
        float since = realTime - LastPulseTime;
        if (since < 0f || fadeSeconds <= 0f) return since == 0f ? 1f : 0f;
        return Math.Clamp(1f - since / fadeSeconds, 0f, 1f);
    }

    /// <summary>Forgets every recorded pulse (tests).</summary>
    public void Clear()
    {
        _pulses.Clear();
        Array.Clear(_counts);
        PulseCount = MutedCount = 0;
        LastPulse = null;
        LastPulseTime = float.NegativeInfinity;
    }
}
