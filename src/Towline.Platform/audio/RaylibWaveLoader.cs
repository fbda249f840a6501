/*
 * Has raylib decode a sound file and averages its channels into a managed mono array, so the clip
 * keeps no native memory; a missing decoder or a failed decode surfaces as InvalidDataException.
 */
using RL = Raylib_cs;

namespace Towline.Platform;

/// <summary>Compressed sound files through raylib's decoders (no audio device needed), mixed to mono.</summary>
static class RaylibWaveLoader
{
    public static unsafe AudioClip Load(string path, string name)
    {
        RL.Wave wave;
        try { wave = RL.Raylib.LoadWave(path); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new InvalidDataException($"sound file {path}: no decoder available ({e.Message})", e);
        }
        try
        {
            if (!RL.Raylib.IsWaveValid(wave) || wave.SampleRate == 0)
                throw new InvalidDataException($"sound file {path}: could not be decoded");
            int channels = (int)Math.Max(1u, wave.Channels);
            // The loop reads frames * channels floats, so this count is taken as per channel.
            // Samples are interleaved: in stereo, frame 3 averages data[6] and data[7].
            int frames = (int)wave.SampleCount;
            float* data = RL.Raylib.LoadWaveSamples(wave);
            try
            {
                var samples = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0f;
                    for (int c = 0; c < channels; c++) sum += data[f * channels + c];
                    samples[f] = sum / channels;
                }
                // The finally blocks free the native buffers only after the copy is complete.
                return new AudioClip(name, samples, (int)wave.SampleRate);
            }
            finally { RL.Raylib.UnloadWaveSamples(data); }
        }
        finally { RL.Raylib.UnloadWave(wave); }
    }
}
