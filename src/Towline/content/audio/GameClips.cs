using Towline.Platform;

/// <summary>The sounds the game plays, each a list of tones for the synthesizer: engine, hitch, chime, siren, crash,
/// tyres, the win and fail stings, the interface click and the music loop.</summary>
public static class GameClips
{
    // Loops run under everything else, so they peak lower and leave room for the one-shots (the synth's default peak).
    const float BedPeak = 0.45f;

    public const string EngineHum = "EngineHum";
    public const string HitchPop = "HitchPop";
    public const string UpgradeChime = "UpgradeChime";
    public const string Siren = "Siren";
    public const string Crash = "Crash";
    public const string TyreSqueal = "TyreSqueal";
    public const string WinSting = "WinSting";
    public const string FailSting = "FailSting";
    public const string UiClick = "UiClick";
    public const string MusicLoop = "MusicLoop";

    /// <summary>Every clip <see cref="Make"/> knows, in a fixed order.</summary>
    public static IReadOnlyList<string> ClipNames { get; } =
        [EngineHum, HitchPop, UpgradeChime, Siren, Crash, TyreSqueal, WinSting, FailSting, UiClick, MusicLoop];

    /// <summary>True for the clips made to loop seamlessly.</summary>
    public static bool IsLoop(string name) => name is EngineHum or Siren or MusicLoop;

    /// <summary>Every clip by name.</summary>
    public static Dictionary<string, AudioClip> MakeAll()
    {
        var clips = new Dictionary<string, AudioClip>(ClipNames.Count);
        foreach (string name in ClipNames) clips[name] = Make(name);
        return clips;
    }

    /// <summary>One clip; an unknown name throws, listing the known ones.</summary>
    public static AudioClip Make(string name) => name switch
    {
        // A low saw with a hint of square, throbbing like pistons; 55 Hz fits the 1 s loop in whole cycles.
        EngineHum => Synth.Render(name, [
            new(Waveform.Saw, 55, 1.1f) { Volume = 0.55f, Attack = 0.1f, Release = 0.1f, Lowpass = 500, TremoloRate = 6, TremoloDepth = 0.3f },
            new(Waveform.Square, 110, 1.1f) { Volume = 0.2f, Attack = 0.1f, Release = 0.1f, Lowpass = 900, Duty = 0.3f },
            new(Waveform.Noise, 0, 1.1f) { Volume = 0.06f, Attack = 0.1f, Release = 0.1f, Lowpass = 300 },
        ], loopLength: 1f, peak: BedPeak),
        HitchPop => Synth.Render(name, [
            new(Waveform.Sine, 620, 0.12f) { EndFrequency = 150, Decay = 22, Attack = 0.002f, Release = 0.03f },
            new(Waveform.Noise, 0, 0.03f) { Volume = 0.4f, Decay = 80, Attack = 0.001f, Lowpass = 3000 },
        ]),
        UpgradeChime => Synth.Render(name, [
            Bell(84, 0.00f), Bell(88, 0.07f), Bell(91, 0.14f), Bell(96, 0.21f),
            new(Waveform.Triangle, Synth.Note(108), 0.5f) { Start = 0.21f, Volume = 0.08f, Decay = 9, Release = 0.2f },
        ]),
        // A wail: the pitch swings 600..1000 Hz once a second; whole cycles over the 2 s loop.
        Siren => Synth.Render(name, [
            new(Waveform.Square, 800, 2.1f) { Volume = 0.3f, VibratoRate = 1, VibratoDepth = 200, Lowpass = 1800, Attack = 0.1f, Release = 0.1f },
            new(Waveform.Sine, 800, 2.1f) { Volume = 0.35f, VibratoRate = 1, VibratoDepth = 200, Attack = 0.1f, Release = 0.1f },
        ], loopLength: 2f, peak: BedPeak),
        Crash => Synth.Render(name, [
            new(Waveform.Noise, 0, 0.9f) { Volume = 0.9f, Decay = 5, Lowpass = 2500, Attack = 0.001f, Release = 0.2f },
            new(Waveform.Sine, 110, 0.35f) { EndFrequency = 35, Volume = 0.8f, Decay = 8, Attack = 0.001f },
            new(Waveform.Noise, 0, 0.15f) { Volume = 0.5f, Decay = 20, Lowpass = 8000, Attack = 0.001f },
            new(Waveform.Square, 260, 0.3f) { EndFrequency = 170, Volume = 0.2f, Decay = 12, Lowpass = 2000, Start = 0.02f },
        ]),
        TyreSqueal => Synth.Render(name, [
            new(Waveform.Saw, 1300, 0.7f) { EndFrequency = 1150, Volume = 0.3f, VibratoRate = 25, VibratoDepth = 60, Lowpass = 2500, Attack = 0.04f, Release = 0.15f },
            new(Waveform.Sine, 2600, 0.7f) { EndFrequency = 2300, Volume = 0.12f, VibratoRate = 25, VibratoDepth = 120, Attack = 0.04f, Release = 0.15f },
            new(Waveform.Noise, 0, 0.7f) { Volume = 0.15f, Lowpass = 4000, Attack = 0.04f, Release = 0.15f },
        ]),
        WinSting => Synth.Render(name, [
            Blip(72, 0.00f), Blip(76, 0.12f), Blip(79, 0.24f),
            new(Waveform.Square, Synth.Note(84), 0.9f) { Start = 0.36f, Volume = 0.3f, Duty = 0.25f, Lowpass = 3500, Decay = 2, VibratoRate = 5, VibratoDepth = 6, Release = 0.2f },
            new(Waveform.Sine, Synth.Note(91), 0.7f) { Start = 0.36f, Volume = 0.15f, Decay = 4, Release = 0.2f },
            new(Waveform.Triangle, Synth.Note(48), 0.9f) { Start = 0.36f, Volume = 0.45f, Decay = 2, Release = 0.2f },
        ]),
        // A sagging four-note fall, the last one wobbling.
        FailSting => Synth.Render(name, [
            Groan(67, 0.0f, 0.3f), Groan(66, 0.3f, 0.3f), Groan(65, 0.6f, 0.3f),
            Groan(64, 0.9f, 0.55f) with { VibratoRate = 6, VibratoDepth = 8, Decay = 1.5f },
            new(Waveform.Triangle, Synth.Note(40), 0.55f) { Start = 0.9f, Volume = 0.4f, Decay = 2, Release = 0.2f },
        ]),
        UiClick => Synth.Render(name, [
            new(Waveform.Sine, 1900, 0.035f) { EndFrequency = 1400, Volume = 0.6f, Decay = 90, Attack = 0.001f, Release = 0.01f },
            new(Waveform.Noise, 0, 0.008f) { Volume = 0.25f, Lowpass = 6000, Attack = 0.001f, Release = 0.004f },
        ]),
        MusicLoop => Synth.Render(name, MusicTones(), loopLength: 4f, peak: BedPeak),
        _ => throw new ArgumentException($"no synthesized clip named \"{name}\" (known: {string.Join(", ", ClipNames)})", nameof(name)),
    };

    static Tone Bell(int midi, float start) =>
        new(Waveform.Sine, Synth.Note(midi), 0.6f) { Start = start, Volume = 0.4f, Decay = 6, Attack = 0.002f, Release = 0.2f };

    static Tone Blip(int midi, float start) =>
        new(Waveform.Square, Synth.Note(midi), 0.14f) { Start = start, Volume = 0.3f, Duty = 0.25f, Lowpass = 3000, Decay = 4 };

    static Tone Groan(int midi, float start, float duration) =>
        new(Waveform.Saw, Synth.Note(midi), duration) { Start = start, Volume = 0.35f, Lowpass = 1200, Attack = 0.02f, Release = 0.06f };

    // Four bars of half a second per beat: C, Am, F, G, one chord a second, with an arpeggio, bass, lead, kick and hats.
    static Tone[] MusicTones()
    {
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] lead = [76, 79, 76, 72, 81, 77, 74, 71];
        const float beat = 0.5f, eighth = 0.25f;
        var tones = new List<Tone>(48);
        for (int c = 0; c < 4; c++)
        {
            float bar = c * 1f;
            int[] chord = chords[c];
            int[] arp = [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[1] + 12];
            for (int i = 0; i < 4; i++)
                tones.Add(new(Waveform.Triangle, Synth.Note(arp[i]), 0.22f) { Start = bar + i * eighth, Volume = 0.22f, Decay = 6, Release = 0.05f });
            for (int b = 0; b < 2; b++)
            {
                float t = bar + b * beat;
                tones.Add(new(Waveform.Triangle, Synth.Note(chord[0] - 24), 0.45f) { Start = t, Volume = 0.4f, Decay = 2, Release = 0.08f });
                tones.Add(new(Waveform.Square, Synth.Note(lead[c * 2 + b]), 0.42f) { Start = t, Volume = 0.09f, Duty = 0.25f, Lowpass = 2200, Decay = 2.5f, VibratoRate = 5, VibratoDepth = 3, Release = 0.08f });
                tones.Add(new(Waveform.Noise, 0, 0.04f) { Start = t + eighth, Volume = 0.08f, Decay = 60, Lowpass = 9000 });
            }
            tones.Add(new(Waveform.Sine, 120, 0.18f) { Start = bar, EndFrequency = 45, Volume = 0.5f, Decay = 18, Attack = 0.002f });
        }
        return tones.ToArray();
    }
}
