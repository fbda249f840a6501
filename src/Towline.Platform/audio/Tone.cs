namespace Towline.Platform;

/// <summary>One voice of a synthesized clip: an oscillator with a pitch sweep, vibrato, tremolo, an envelope
/// (attack, exponential decay, release) and a one-pole low-pass, placed at <see cref="Start"/> seconds.</summary>
public readonly record struct Tone(Waveform Wave, float Frequency, float Duration)
{
    /// <summary>Seconds from the clip's start.</summary>
    public float Start { get; init; }
    /// <summary>Frequency at the end (a linear sweep); 0: no sweep.</summary>
    public float EndFrequency { get; init; }
    public float Volume { get; init; } = 1f;
    public float Attack { get; init; } = 0.005f;
    public float Release { get; init; } = 0.02f;
    /// <summary>Exponential decay rate per second (0: hold).</summary>
    public float Decay { get; init; }
    public float VibratoRate { get; init; }
    /// <summary>Vibrato swing in Hz either side.</summary>
    public float VibratoDepth { get; init; }
    public float TremoloRate { get; init; }
    /// <summary>Tremolo depth, 0 to 1.</summary>
    public float TremoloDepth { get; init; }
    /// <summary>Low-pass cut-off in Hz (0: off).</summary>
    public float Lowpass { get; init; }
    /// <summary>Pulse width of the square wave, 0 to 1.</summary>
    public float Duty { get; init; } = 0.5f;
}
