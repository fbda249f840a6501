/*
 * Renders short clips from lists of tones with Synth.Render and inspects the raw samples for
 * length, peak, pitch, silence and repeatability.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

public class SynthTests
{
    [Fact]
    public void Tone_HasTheAskedPitchAndLength()
    {
        // Half a second of tone after a 0.25 s start gives 0.75 s in all; with no peak argument
        // the loudest sample is scaled to 0.9.
        var clip = Synth.Render("a", [new Tone(Waveform.Sine, 441f, 0.5f) { Start = 0.25f }]);
        Assert.Equal(0.75f, clip.Length, 1e-4f);
        Assert.Equal(0.9f, clip.Samples.Max(MathF.Abs), 1e-3f);
        // 441 Hz for 0.5 s is 220.5 cycles, so about 441 sign changes.
        int crossings = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
            if (clip.Samples[i - 1] < 0f != clip.Samples[i] < 0f) crossings++;
        Assert.InRange(crossings, 439, 443); // two per cycle over half a second
        Assert.All(clip.Samples.Take((int)(0.24f * Synth.SampleRate)), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void NoiseIsSeededByTheClipName_SoAClipSoundsTheSameEveryRun()
    {
        Tone[] hiss = [new(Waveform.Noise, 0, 0.2f) { Lowpass = 4000 }];
        Assert.Equal(Synth.Render("hiss", hiss).Samples, Synth.Render("hiss", hiss).Samples);
        Assert.NotEqual(Synth.Render("hiss", hiss).Samples, Synth.Render("other", hiss).Samples);
    }

    [Fact]
    public void ALoop_IsAsLongAsAsked_AndWrapsWhatRunsPastItsEnd()
    {
        // The tone would run from 0.75 s to 1.25 s, so its last 0.25 s wraps to the beginning. The
        // check for silence starts 100 samples after that.
        var clip = Synth.Render("loop", [new Tone(Waveform.Sine, 441f, 0.5f) { Start = 0.75f }], loopLength: 1f, peak: 0.5f);
        Assert.Equal(Synth.SampleRate, clip.Samples.Length);
        Assert.Equal(0.5f, clip.Samples.Max(MathF.Abs), 1e-3f);
        Assert.Contains(clip.Samples.Take(Synth.SampleRate / 8), v => MathF.Abs(v) > 0.1f); // the tone's second half
        Assert.All(clip.Samples.Skip(Synth.SampleRate / 4 + 100).Take(Synth.SampleRate / 4), v => Assert.Equal(0f, v));
    }
}
