namespace Towline.Platform;

/// <summary>Makes sounds in code: a clip is a list of <see cref="Tone"/>s mixed into mono samples.
/// Deterministic (noise is seeded from the clip's name), so every run sounds the same.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Loudest sample of a clip unless asked otherwise: a little headroom below full scale.</summary>
    public const float DefaultPeak = 0.9f;

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Mixes <paramref name="tones"/> into a clip as long as the last one (or <paramref name="loopLength"/>
    /// seconds: sound past the end wraps to the start, so the clip loops without a seam), scaled so its loudest
    /// sample is <paramref name="peak"/>.</summary>
    public static AudioClip Render(string name, ReadOnlySpan<Tone> tones, float loopLength = 0f, float peak = DefaultPeak, int sampleRate = SampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        bool loop = loopLength > 0f;
        float seconds = loopLength;
        if (!loop)
            foreach (var t in tones) seconds = MathF.Max(seconds, t.Start + t.Duration);
        int count = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        uint seed = Seed(name);
        var parts = tones.ToArray();
        // Rendered when first played: nothing is spent at start-up on clips a run never sounds (none, headless).
        return new AudioClip(name, count, sampleRate, () =>
        {
            var buffer = new float[count];
            for (int i = 0; i < parts.Length; i++) Add(buffer, parts[i], sampleRate, loop, seed + (uint)i * 2654435761u);
            Normalise(buffer, peak);
            return buffer;
        });
    }

    static void Add(float[] buffer, in Tone t, int rate, bool wrap, uint noise)
    {
        int start = (int)MathF.Round(t.Start * rate);
        int count = (int)MathF.Round(t.Duration * rate);
        if (count <= 0) return;
        if (!wrap) count = Math.Min(count, buffer.Length - start);
        float dt = 1f / rate;
        float attack = MathF.Max(t.Attack, dt), release = MathF.Max(t.Release, dt);
        float decayStep = t.Decay > 0f ? MathF.Exp(-t.Decay * dt) : 1f;
        float lowpass = t.Lowpass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * t.Lowpass * dt) : 1f;
        float sweep = t.EndFrequency > 0f ? (t.EndFrequency - t.Frequency) / count : 0f;
        double phase = 0;
        float decay = 1f, filtered = 0f;
        if (noise == 0) noise = 1;
        for (int i = 0; i < count; i++)
        {
            float time = i * dt;
            float freq = t.Frequency + sweep * i;
            if (t.VibratoDepth != 0f) freq += t.VibratoDepth * MathF.Sin(2f * MathF.PI * t.VibratoRate * time);
            phase += freq * dt;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float x = t.Wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Square => p < t.Duty ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                _ => NextNoise(ref noise),
            };
            filtered += lowpass * (x - filtered);
            float env = MathF.Min(1f, MathF.Min(time / attack, (count - i) * dt / release)) * decay;
            decay *= decayStep;
            if (t.TremoloDepth > 0f) env *= 1f - t.TremoloDepth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * t.TremoloRate * time));
            int at = start + i;
            if (wrap) at %= buffer.Length;
            else if (at < 0) continue;
            buffer[at] += filtered * env * t.Volume;
        }
    }

    static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / 2147483648f - 1f;
    }

    static void Normalise(float[] buffer, float target)
    {
        float peak = 0f;
        foreach (float v in buffer) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0f) return;
        float k = Math.Clamp(target, 0f, 1f) / peak;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h;
    }
}
