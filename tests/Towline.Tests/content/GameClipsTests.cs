/*
 * Checks the generated sound clips as plain sample arrays, so no host or scene is needed. One
 * theory covers every name in GameClips.ClipNames, so a clip added to that list is tested without
 * further work here.
 */
using Towline.Platform;

namespace Towline.Tests;

public class GameClipsTests
{
    public static TheoryData<string> Names => new(GameClips.ClipNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryGameClip_IsAudibleUnclippedAndFinite(string name)
    {
        var clip = GameClips.Make(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 6f);
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.Equal(GameClips.IsLoop(name) ? 0.45f : 0.9f, peak, 1e-4f); // loops sit under the one-shots
    }

    [Theory]
    [InlineData(GameClips.EngineHum, 1f)]
    [InlineData(GameClips.Siren, 2f)]
    [InlineData(GameClips.MusicLoop, 4f)]
    public void Loops_HaveTheirLength_AndNoClickWhereTheyWrap(string name, float seconds)
    {
        var clip = GameClips.Make(name);
        Assert.True(GameClips.IsLoop(name));
        Assert.Equal((int)(seconds * Synth.SampleRate), clip.Samples.Length);
        var x = clip.Samples;
        float largestStep = 0f;
        // The steepest step between neighbouring samples is the yardstick for the seam: a jump
        // from the last sample back to the first that is no larger than this does not stand out
        // when the loop repeats. It scales with each clip, so no fixed threshold is needed.
        for (int i = 1; i < x.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(MathF.Abs(x[0] - x[^1]) <= largestStep, $"wrap step {MathF.Abs(x[0] - x[^1])} vs largest inner step {largestStep}");
    }

    [Fact]
    public void Clips_AreTheSameEveryRun()
    {
        // Crash is generated twice and compared sample by sample, so a generator drawing on
        // unseeded randomness would fail here.
        Assert.Equal(GameClips.Make(GameClips.Crash).Samples, GameClips.Make(GameClips.Crash).Samples);
        Assert.Equal(GameClips.ClipNames.Count, GameClips.MakeAll().Count);
    }

    [Fact]
    public void UnknownClip_NamesTheKnownOnes()
    {
        var e = Assert.Throws<ArgumentException>(() => GameClips.Make("Horn"));
        Assert.Contains("\"Horn\"", e.Message);
        Assert.Contains(GameClips.EngineHum, e.Message);
    }
}
