/*
 * Checks how long audio sources play, how loud they are and what stops them, without a sound
 * device. Each scene test makes a host whose frames last 0.1 s, adds a source with a generated
 * clip, steps the host and reads the source's state. Expected times follow from clip length and
 * frame time, so changing either means working them out again. The last test attaches an output
 * that throws, to show that playback does not depend on a working device.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class AudioSourceTests
{
    /// <summary>
    /// Samples per second: a clip of 0.45 s is 450 samples long.
    /// </summary>
    const int Rate = 1000;

    /// <summary>
    /// The constant sample value does not enter the results, as Gain is worked out from volume,
    /// mixer and distance and not from the clip's content.
    /// </summary>
    static AudioClip Clip(float seconds, string name = "clip") => new(name, Enumerable.Repeat(0.5f, (int)(seconds * Rate)).ToArray(), Rate);

    static (HeadlessHost host, Scene scene) NewHost()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        return (host, host.NewScene());
    }

    static AudioSource Source(Scene scene, AudioClip? clip, string name = "src")
    {
        var s = scene.CreateNode(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void SilentDevice_OneShotPlaysForItsLengthInRealTime_EvenWhenGameTimeIsStopped()
    {
        var (host, scene) = NewHost();
        using var entered = host.Engine.Enter();
        using var _ = host;
        Assert.False(host.Engine.Audio.IsAudible);
        Time.TimeScale = 0f;
        try
        {
            // Four frames reach 0.4 s, still inside the clip; the fifth reaches 0.5 s and ends it.
            // A source that followed game time would stay at 0 here.
            var s = Source(scene, Clip(0.45f));
            s.Play();
            host.RunFrames(4);
            Assert.True(s.IsPlaying);
            Assert.Equal(0.4f, s.PlaybackTime, 1e-3f);
            host.Step();
            Assert.False(s.IsPlaying);
            // A source that has run out must also leave the engine's list, not just report that it
            // stopped.
            Assert.Empty(host.Engine.Audio.Playing);
        }
        finally { Time.TimeScale = 1f; }
    }

    /// <summary>
    /// Pitch divides the running time: 0.3 s at pitch 2 lasts 0.15 s, between the two checks at
    /// 0.05 and 0.25. At pitch 0.5 one pass takes 0.6 s, so playing at 1.05 s proves the loop.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.15f, 0.45f)]   // ends after its length
    [InlineData(2f, false, 0.05f, 0.25f)]   // twice as fast
    [InlineData(0.5f, true, 1.05f, 99f)]    // loops on
    public void PitchAndLoop_DecideWhenTheClipEnds(float pitch, bool loop, float playingAt, float stoppedAt)
    {
        var (host, scene) = NewHost();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var s = Source(scene, Clip(0.3f));
        s.Pitch = pitch;
        s.Loop = loop;
        s.Play();
        host.RunSeconds(playingAt);
        Assert.True(s.IsPlaying);
        // A stop time above 10 marks a row that is not expected to end. The unwrapped position
        // would be about 0.5 s, beyond the clip's 0.3.
        if (stoppedAt > 10f)
        {
            Assert.InRange(s.PlaybackTime, 0f, 0.3f); // wrapped
            return;
        }
        host.RunSeconds(stoppedAt - playingAt);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Gain_IsVolumeTimesMasterTimesGroup()
    {
        var (host, scene) = NewHost();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var mixer = host.Engine.Audio.Mixer;
        // Mixer values are decibels, turned into a factor by 10^(dB/20): -6.0206 gives 0.5 and -20
        // gives 0.1. With a volume of 0.5 the sfx source comes to 0.025, while the one without a
        // group gets the master's 0.5 alone.
        mixer.SetFloat("volume", -6.0206f);
        mixer.SetFloat("sfx", -20f);
        var sfx = Source(scene, Clip(5f), "sfx");
        sfx.OutputGroup = mixer.FindGroup(GameMixer.Sfx);
        sfx.Volume = 0.5f;
        var plain = Source(scene, Clip(5f), "plain");
        sfx.Play();
        plain.Play();
        host.Step();
        Assert.Equal(0.5f * 0.5f * 0.1f, sfx.Gain, 1e-4f);
        Assert.Equal(0.5f, plain.Gain, 1e-4f);

        mixer.SetFloat("volume", -80f); // muting reaches sources already playing
        host.Step();
        // By the formula -80 dB would still leave a factor of 0.0001; the exact comparison demands
        // a true zero.
        Assert.Equal((0f, 0f), (sfx.Gain, plain.Gain));
        Assert.True(sfx.IsPlaying);
    }

    [Fact]
    public void Source_DoesNotPlayWithoutClipOrWhileDisabled_AndStopsWhenDisabledDestroyedOrGivenAnotherClip()
    {
        var (host, scene) = NewHost();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var none = Source(scene, null);
        none.Play();
        Assert.False(none.IsPlaying);

        var s = Source(scene, Clip(5f));
        s.Node.SetActive(false);
        s.Play();
        Assert.False(s.IsPlaying);

        s.Node.SetActive(true);
        s.Play();
        Assert.True(s.IsPlaying);
        s.Node.SetActive(false);
        Assert.False(s.IsPlaying);

        s.Node.SetActive(true);
        // The source is started again before each remaining case, so that the stop seen belongs to
        // that case.
        s.Play();
        s.Clip = Clip(1f, "other");
        Assert.False(s.IsPlaying);

        s.Play();
        s.Node.DestroyImmediate();
        Assert.False(s.IsPlaying);
        Assert.Empty(host.Engine.Audio.Playing);
    }

    [Fact]
    public void VolumeAndPitch_AreClampedAndNaNIsReplaced()
    {
        // No host is needed, as the setters do the limiting: volume to 0..1, pitch to MinPitch..3.
        var s = new AudioSource { Volume = 3f, Pitch = 9f };
        Assert.Equal((1f, 3f), (s.Volume, s.Pitch));
        s.Volume = -1f;
        s.Pitch = 0f;
        Assert.Equal((0f, AudioSource.MinPitch), (s.Volume, s.Pitch));
        // NaN passes through an ordinary clamp, because comparisons with it are false. It must
        // become silence for volume and normal speed for pitch.
        s.Volume = float.NaN;
        s.Pitch = float.NaN;
        Assert.Equal((0f, 1f), (s.Volume, s.Pitch));
    }

    [Fact]
    public void PlayOnCreate_StartsWhenTheSourceIsEnabled()
    {
        var (host, scene) = NewHost();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var node = scene.CreateNode("later");
        // Inactive while it is being set up; otherwise the source would be enabled before it had
        // its clip and its PlayOnCreate flag.
        node.SetActive(false);
        var s = node.AddComponent<AudioSource>();
        s.Clip = Clip(1f);
        s.PlayOnCreate = true;
        Assert.False(s.IsPlaying);
        node.SetActive(true);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void PlayClipAt_PlaysOnceAtThePoint_ThenItsNodeGoes()
    {
        var (host, scene) = NewHost();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var s = AudioSource.PlayClipAt(scene, Clip(0.25f, "pop"), new Vec3(1, 2, 3), host.Engine.Audio.Mixer.FindGroup(GameMixer.Sfx));
        Assert.True(s.IsPlaying);
        Assert.Equal(new Vec3(1, 2, 3), s.Node.Position);
        Assert.Same(s.Node, scene.Find("pop"));
        // 0.4 s, past the clip's 0.25.
        host.RunFrames(4);
        Assert.Null(scene.Find("pop"));
    }

    /// <summary>
    /// Gain falls as one over distance: 10 away gives 0.1. The row at 1000 expects 0.002, which is
    /// 1/500, so the fall stops at 500. Pan keeps its size at each distance and takes its sign from
    /// the side.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f, 0.7f)]    // to the right: quieter by distance, panned right
    [InlineData(-10f, 0.1f, -0.7f)]  // to the left
    [InlineData(0.5f, 1f, 0.7f)]     // inside the full-level distance
    [InlineData(1000f, 0.002f, 0.7f)] // beyond the far distance it gets no quieter
    public void SpatialSource_IsHeardFromTheMainCamera(float x, float gain, float pan)
    {
        var (host, scene) = NewHost();
        using var entered = host.Engine.Enter();
        using var _ = host;
        scene.CreateNode("cam").AddComponent<Camera>();
        var s = Source(scene, Clip(5f));
        s.PlayAt(new Vec3(x, 0, 0));
        host.Step();
        Assert.Equal(gain, s.Gain, 1e-4f);
        Assert.Equal(pan, s.Pan, 1e-4f);
    }

    /// <summary>
    /// Accepts a source but throws on the first update, like a device lost while playing.
    /// </summary>
    sealed class BrokenOutput : IAudioOutput
    {
        public int Starts;
        public void Start(AudioSource source) => Starts++;
        public void Update(AudioSource source) => throw new InvalidOperationException("device unplugged");
        public void Stop(AudioSource source) { }
        public void Release(AudioSource source) { }
        public void Dispose() { }
    }

    [Fact]
    public void FailingDevice_FallsBackToSilence_AndSourcesKeepPlaying()
    {
        var (host, scene) = NewHost();
        using var entered = host.Engine.Enter();
        using var _ = host;
        using var log = Log.Capture();
        var s = Source(scene, Clip(5f));
        s.Play();
        var output = new BrokenOutput();
        host.Engine.Audio.Attach(output);
        Assert.Equal(1, output.Starts); // a source already playing is handed to the new device
        host.Step();
        Assert.False(host.Engine.Audio.IsAudible);
        Assert.True(s.IsPlaying);
        Assert.Contains("Audio: the sound device failed (device unplugged); the game runs silent.", log.Warnings);
        // A second frame adds no warning, so the failed output is no longer being updated.
        host.Step();
        Assert.Single(log.Warnings);
    }
}
