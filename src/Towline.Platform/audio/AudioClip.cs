namespace Towline.Platform;

/// <summary>Mono float samples at a sample rate; made by the synthesizer or read from a file.</summary>
public sealed class AudioClip
{
    float[]? _samples;
    Func<float[]>? _render;

    public string Name { get; }

    /// <summary>The samples (a synthesized clip is rendered on first use).</summary>
    public float[] Samples
    {
        get
        {
            if (_samples == null)
            {
                var samples = _render!();
                if (samples.Length != SampleCount) throw new InvalidOperationException($"clip {Name}: rendered {samples.Length} samples, {SampleCount} promised");
                _samples = samples;
                _render = null;
            }
            return _samples;
        }
    }

    /// <summary>Number of samples, known without rendering them.</summary>
    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleRate > 0 ? SampleCount / (float)SampleRate : 0f;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip {name}: sample rate must be positive");
        Name = name;
        _samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples made by <paramref name="render"/> the first time they
    /// are asked for: a game's whole sound list can be made at start-up and cost nothing until it sounds.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip {name}: sample rate must be positive");
        if (sampleCount < 0) throw new ArgumentOutOfRangeException(nameof(sampleCount), sampleCount, $"clip {name}: sample count must not be negative");
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _render = render;
    }

    /// <summary>Reads a sound file (WAV; OGG, MP3, FLAC and QOA through raylib's decoders), named after the file.
    /// Throws <see cref="InvalidDataException"/> naming the file and what was wrong.</summary>
    public static AudioClip Load(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        if (!File.Exists(path)) throw new FileNotFoundException($"sound file {path} does not exist", path);
        string ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext == ".wav")
        {
            try { return WavFile.Decode(File.ReadAllBytes(path), name); }
            catch (InvalidDataException e) { throw new InvalidDataException($"sound file {path}: {e.Message}", e); }
        }
        if (ext is ".ogg" or ".mp3" or ".flac" or ".qoa") return RaylibWaveLoader.Load(path, name);
        throw new InvalidDataException($"sound file {path}: unsupported format \"{ext}\" (use .wav, .ogg, .mp3, .flac or .qoa)");
    }

    /// <summary>Like <see cref="Load"/>, but a missing or bad file logs a warning and gives null.</summary>
    public static AudioClip? TryLoad(string path)
    {
        try { return Load(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning(e.Message);
            return null;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
