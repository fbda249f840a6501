using Towline.Platform;

namespace Towline.Tests.Platform;

public class SynthTests
{
    public static TheoryData<string> Names => new(Synth.ClipNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryGameClip_IsAudibleUnclippedAndFinite(string name)
    {
        var clip = Synth.Make(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 6f);
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.Equal(Synth.IsLoop(name) ? 0.45f : 0.9f, peak, 1e-4f); // loops sit under the one-shots
    }

    [Theory]
    [InlineData(Synth.EngineHum, 1f)]
    [InlineData(Synth.Siren, 2f)]
    [InlineData(Synth.MusicLoop, 4f)]
    public void Loops_HaveTheirLength_AndNoClickWhereTheyWrap(string name, float seconds)
    {
        var clip = Synth.Make(name);
        Assert.True(Synth.IsLoop(name));
        Assert.Equal((int)(seconds * Synth.SampleRate), clip.Samples.Length);
        var x = clip.Samples;
        float largestStep = 0f;
        for (int i = 1; i < x.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(MathF.Abs(x[0] - x[^1]) <= largestStep, $"wrap step {MathF.Abs(x[0] - x[^1])} vs largest inner step {largestStep}");
    }

    [Fact]
    public void Clips_AreTheSameEveryRun()
    {
        Assert.Equal(Synth.Make(Synth.Crash).Samples, Synth.Make(Synth.Crash).Samples);
        Assert.Equal(Synth.ClipNames.Count, Synth.MakeAll().Count);
    }

    [Fact]
    public void Tone_HasTheAskedPitchAndLength()
    {
        var clip = Synth.Render("a", [new Tone(Waveform.Sine, 441f, 0.5f) { Start = 0.25f }]);
        Assert.Equal(0.75f, clip.Length, 1e-4f);
        Assert.Equal(0.9f, clip.Samples.Max(MathF.Abs), 1e-3f);
        int crossings = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
            if (clip.Samples[i - 1] < 0f != clip.Samples[i] < 0f) crossings++;
        Assert.InRange(crossings, 439, 443); // two per cycle over half a second
        Assert.All(clip.Samples.Take((int)(0.24f * Synth.SampleRate)), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void UnknownClip_NamesTheKnownOnes()
    {
        var e = Assert.Throws<ArgumentException>(() => Synth.Make("Horn"));
        Assert.Contains("\"Horn\"", e.Message);
        Assert.Contains(Synth.EngineHum, e.Message);
    }
}
