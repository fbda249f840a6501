namespace Towline.Platform;

/// <summary>Mono float samples at a sample rate; made by the synthesizer or read from a file.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip {name}: sample rate must be positive");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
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
