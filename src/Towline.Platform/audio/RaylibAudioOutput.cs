/*
 * Turns AudioDevice's start, update, stop and release calls into raylib calls. Each source gets a
 * Voice on its first Start, kept both in the source's _voice and in _voices, and the source's Loop
 * flag at Start decides whether that voice plays an alias or a stream. Streams need Update every
 * frame to stay filled, while aliases need it only for levels and late looping. Sounds are cached
 * per clip until Dispose, whereas a voice's handles go when its clip changes or its source is
 * released.
 */
using RL = Raylib_cs;

namespace Towline.Platform;

/// <summary>Sound through raylib's audio device. One-shots play as aliases of a sound built once per clip (quick to
/// start, several at once); looping clips stream from our samples, so the loop point is seamless.</summary>
sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // Frames per stream half-buffer: ~93 ms at 44.1 kHz, enough to ride over a slow frame.
    const int StreamFrames = 4096;

    readonly Dictionary<AudioClip, RL.Sound> _sounds = new();
    /// <summary>
    /// Lets Dispose reach the native handles of voices whose sources still exist.
    /// </summary>
    readonly List<Voice> _voices = new();
    /// <summary>
    /// Scratch space shared by all streams, so feeding allocates nothing; each block is handed to
    /// raylib before the next one is written.
    /// </summary>
    readonly float[] _feed = new float[StreamFrames];

    /// <summary>
    /// The Has flags say whether the struct handles are live, since a struct cannot be null. A
    /// voice can hold both an alias and a stream when its source has played the same clip with and
    /// without Loop.
    /// </summary>
    sealed class Voice
    {
        public AudioClip? Clip;
        public RL.Sound Alias;
        public bool HasAlias;
        public RL.AudioStream Stream;
        public bool HasStream;
        public int StreamRate;
        public bool Streaming;
        public int FeedCursor;
        public float Gain = -1f, Pan = -2f, Pitch = -1f;
    }

    RaylibAudioOutput() { }

    /// <summary>The output, or null with the reason when no device starts.</summary>
    public static RaylibAudioOutput? TryOpen(out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsLinux() && !LinuxHasSoundOutput())
        {
            // Asking the sound libraries anyway only fills the console with their complaints (CI, containers).
            problem = "no sound device found";
            return null;
        }
        try
        {
            // Initialises only when no device is ready yet; readiness is then asked again because
            // a failed start shows there rather than as an exception.
            if (!RL.Raylib.IsAudioDeviceReady()) RL.Raylib.InitAudioDevice();
            if (RL.Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
            problem = "no sound device could be opened";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = "the sound library could not be loaded (" + e.Message + ")";
        }
        return null;
    }

    static bool LinuxHasSoundOutput()
    {
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return !string.IsNullOrEmpty(runtime)
                && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    public void Start(AudioSource s)
    {
        var clip = s.Clip;
        if (clip == null) return;
        var v = VoiceOf(s);
        // An alias is bound to one clip's sound and EnsureAlias keeps any alias it finds, so a
        // changed clip must drop the old handles first.
        if (!ReferenceEquals(v.Clip, clip)) FreeVoice(v);
        v.Clip = clip;
        // No gain or pitch can be negative, and pan normally stays within -1 to 1, so -2 makes
        // ApplyLevels send all three values again. That matters when the voice switches between
        // alias and stream, which share these remembered values.
        v.Gain = v.Pan = v.Pitch = -2f;
        v.Streaming = s.Loop;
        if (v.Streaming)
        {
            EnsureStream(v, clip);
            // Stop and rewind come before Feed, and Feed before play, so the stream opens with
            // samples from the clip's start instead of leftovers or a gap.
            RL.Raylib.StopAudioStream(v.Stream);
            v.FeedCursor = 0;
            Feed(v, s);
            ApplyLevels(v, s);
            RL.Raylib.PlayAudioStream(v.Stream);
        }
        else
        {
            EnsureAlias(v, clip);
            ApplyLevels(v, s);
            RL.Raylib.PlaySound(v.Alias);
        }
    }

    public void Update(AudioSource s)
    {
        if (s._voice is not Voice v || v.Clip == null) return;
        ApplyLevels(v, s);
        // Follows the mode chosen at Start, not the current Loop flag: a stream whose Loop is
        // turned off keeps being fed, with silence once the samples run out.
        if (v.Streaming) Feed(v, s);
        else if (s.Loop && !RL.Raylib.IsSoundPlaying(v.Alias)) RL.Raylib.PlaySound(v.Alias); // turned into a loop while playing
    }

    /// <summary>
    /// Keeps the handles, so replaying the same clip needs no new alias or stream.
    /// </summary>
    public void Stop(AudioSource s)
    {
        if (s._voice is not Voice v) return;
        if (v.HasAlias) RL.Raylib.StopSound(v.Alias);
        if (v.HasStream) RL.Raylib.StopAudioStream(v.Stream);
    }

    public void Release(AudioSource s)
    {
        if (s._voice is not Voice v) return;
        FreeVoice(v);
        _voices.Remove(v);
        s._voice = null;
    }

    public void Dispose()
    {
        // Aliases share their sound's sample data, so voices are freed before the sounds, and both
        // before the device closes.
        foreach (var v in _voices) FreeVoice(v);
        _voices.Clear();
        foreach (var sound in _sounds.Values) RL.Raylib.UnloadSound(sound);
        _sounds.Clear();
        RL.Raylib.CloseAudioDevice();
    }

    Voice VoiceOf(AudioSource s)
    {
        if (s._voice is Voice v) return v;
        v = new Voice();
        s._voice = v;
        _voices.Add(v);
        return v;
    }

    void EnsureAlias(Voice v, AudioClip clip)
    {
        if (v.HasAlias) return;
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            // Reading Samples renders a synthesized clip on first use, so the first Start of a
            // clip pays for it. The array is pinned only while raylib reads it.
            fixed (float* data = clip.Samples)
            {
                var wave = new RL.Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
                sound = RL.Raylib.LoadSoundFromWave(wave); // copies the samples
            }
            _sounds[clip] = sound;
        }
        v.Alias = RL.Raylib.LoadSoundAlias(sound);
        v.HasAlias = true;
    }

    void EnsureStream(Voice v, AudioClip clip)
    {
        if (v.HasStream && v.StreamRate == clip.SampleRate) return;
        if (v.HasStream) RL.Raylib.UnloadAudioStream(v.Stream);
        // The buffer size is a global raylib setting read when a stream is created. It has to
        // match the block Feed writes, and goes back to 0, raylib's own choice, for streams made
        // elsewhere.
        RL.Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        v.Stream = RL.Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        RL.Raylib.SetAudioStreamBufferSizeDefault(0);
        v.StreamRate = clip.SampleRate;
        v.HasStream = true;
    }

    // Refills whichever half-buffers the device has played; wraps for loops, pads with silence otherwise.
    void Feed(Voice v, AudioSource s)
    {
        var samples = v.Clip!.Samples;
        // A stream has two half-buffers, so two rounds fill it completely and the guard bounds the
        // work per call.
        for (int guard = 0; guard < 2 && RL.Raylib.IsAudioStreamProcessed(v.Stream); guard++)
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                // With a looping clip of 10,000 samples, the third block takes the last 1,808 and
                // then 2,288 from the start, so no gap is heard. An empty looping clip would index
                // past the array; AudioSource.Play refuses empty clips before they get here.
                if (v.FeedCursor >= samples.Length)
                {
                    if (!s.Loop) { _feed[i] = 0f; continue; }
                    v.FeedCursor = 0;
                }
                _feed[i] = samples[v.FeedCursor++];
            }
            fixed (float* p = _feed) RL.Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    /// <summary>
    /// Sends only values that changed since the last call, to whichever handle is playing. A pan of
    /// 0.7 to the right becomes 0.15 for raylib, and -0.7 becomes 0.85.
    /// </summary>
    void ApplyLevels(Voice v, AudioSource s)
    {
        float gain = s.Gain, pan = s.Pan, pitch = s.Pitch;
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        float rlPan = 0.5f - 0.5f * pan;
        if (v.Streaming)
        {
            if (gain != v.Gain) RL.Raylib.SetAudioStreamVolume(v.Stream, gain);
            if (pan != v.Pan) RL.Raylib.SetAudioStreamPan(v.Stream, rlPan);
            if (pitch != v.Pitch) RL.Raylib.SetAudioStreamPitch(v.Stream, pitch);
        }
        else
        {
            if (gain != v.Gain) RL.Raylib.SetSoundVolume(v.Alias, gain);
            if (pan != v.Pan) RL.Raylib.SetSoundPan(v.Alias, rlPan);
            if (pitch != v.Pitch) RL.Raylib.SetSoundPitch(v.Alias, pitch);
        }
        v.Gain = gain;
        v.Pan = pan;
        v.Pitch = pitch;
    }

    /// <summary>
    /// Clearing the flags makes a second call harmless, and the null Clip makes Update skip the
    /// voice until Start sets it up again.
    /// </summary>
    void FreeVoice(Voice v)
    {
        if (v.HasAlias) { RL.Raylib.StopSound(v.Alias); RL.Raylib.UnloadSoundAlias(v.Alias); v.HasAlias = false; }
        if (v.HasStream) { RL.Raylib.StopAudioStream(v.Stream); RL.Raylib.UnloadAudioStream(v.Stream); v.HasStream = false; }
        v.Clip = null;
    }
}
