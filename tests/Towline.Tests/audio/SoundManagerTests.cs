/*
 * Checks the sound manager on a mixer and settings built by hand, without the game's content.
 * Build puts a manager holding the given sounds into a new scene and returns the host, which the
 * caller must dispose. The expected decibels follow 80 × level - 80, so 0.75 gives -20, 0.5 gives
 * -40 and 0.25 gives -60. The remaining tests cover lookup by name, clamping of pitch and volume,
 * and the lifetime of one-shot nodes.
 */
using Towline.Platform;

namespace Towline.Tests.Audio;

[Collection("Engine")]
public class SoundManagerTests
{
    static readonly AudioClip Clip = new("beep", new float[4410]);

    static (HeadlessHost host, SoundManager manager, SoundSettings settings, AudioMixer mixer) Build(params Sound[] sounds)
    {
        var host = new HeadlessHost();
        var mixer = new AudioMixer();
        // A value that no level in these settings would produce, so the test can tell a parameter
        // left alone from one written for the zero uiVolume.
        mixer.SetFloat("ui", -7f);
        var settings = new SoundSettings { audioMixer = mixer, masterVolume = 1f, sfxVolume = 0.5f, uiVolume = 0f, musicVolume = 0.25f };
        settings.Sounds.AddRange(sounds);
        var manager = host.NewScene().CreateNode("Sounds").AddComponent(new SoundManager(settings));
        return (host, manager, settings, mixer);
    }

    static float Db(AudioMixer m, string p) { m.GetFloat(p, out float v); return v; }

    [Fact]
    public void LevelsAreAppliedOneStepAfterCreation_ZeroLeavesItsParameter()
    {
        var awake = new Sound { name = "music", type = SoundType.Music, audioClip = Clip, playOnAwake = true, loop = true };
        var (host, _, _, mixer) = Build(awake);
        using var _h = host;
        Assert.True(awake.source!.IsPlaying);
        // The sound already plays, but its group still has the mixer's starting value; the frames
        // run next let the levels arrive.
        Assert.Equal(0f, Db(mixer, "music"));   // not yet applied
        host.RunFrames(2);
        Assert.Equal(0f, Db(mixer, "volume"), 3);
        Assert.Equal(-40f, Db(mixer, "sfx"), 3);
        Assert.Equal(-7f, Db(mixer, "ui"), 3);
        Assert.Equal(-60f, Db(mixer, "music"), 3);
        Assert.Same(mixer.FindGroup(GameMixer.Music), awake.source.OutputGroup);
        Assert.True(awake.source.Loop);
        Assert.Equal("music", awake.source.Node.Name);
    }

    [Fact]
    public void MuteSilencesTheMaster_UnmuteRestoresItsLevel()
    {
        var (host, manager, settings, mixer) = Build();
        using var _h = host;
        // Changed after the manager was built, so the -20 dB expected below shows that unmuting
        // reads the current setting; the level of 1 used at creation would give 0 dB.
        settings.masterVolume = 0.75f;
        manager.SetMute(true);
        Assert.Equal(-80f, Db(mixer, "volume"));
        Assert.True(settings.isMute);
        manager.SetMute(false);
        Assert.Equal(-20f, Db(mixer, "volume"), 3);
    }

    [Fact]
    public void NamesFindTheFirstEntry_UnknownNamesWarn()
    {
        var first = new Sound { name = "pop", audioClip = Clip };
        var second = new Sound { name = "pop", audioClip = Clip };
        var (host, manager, _, _) = Build(first, second);
        using var _h = host;
        using var log = Log.Capture();
        manager.Play("pop");
        Assert.True(first.source!.IsPlaying);
        Assert.False(second.source!.IsPlaying);
        manager.Stop("pop");
        manager.Stop("pop"); // not playing: nothing happens
        Assert.False(first.source.IsPlaying);
        manager.Play("Pop");
        // Names are case-sensitive. Capture began before the first call, so this exact list also
        // proves that the repeated Stop logged no warning.
        Assert.Equal(new[] { "Sound: Pop not found!" }, log.Warnings);
        manager.Play("pop", new Vec3(3, 0, 9));
        Assert.True(first.source.Node.Position == new Vec3(3, 0, 9));
    }

    /// <summary>
    /// Pitch is held between 0.1 and 3, so a written 0 reads back as 0.1 and not as a standstill.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(0f, 0.1f)]
    [InlineData(1.5f, 1.5f)]
    public void PitchIsClamped(float written, float read) => Assert.Equal(read, new Sound { pitch = written }.pitch);

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void VolumeIsClamped(float written, float read) => Assert.Equal(read, new Sound { volume = written }.volume);

    [Fact]
    public void OneShotNodeGoesAwayWhenTheClipEnds()
    {
        var (host, manager, _, _) = Build();
        using var _h = host;
        SoundExtensions.PlayOnShot(Clip, manager.Node);
        // The node is named after the clip and is looked up while it still plays; the kept
        // reference lets the test see its destruction afterwards.
        var node = manager.Node.Find("beep")!;
        Assert.True(node.GetComponent<AudioSource>()!.IsPlaying);
        host.RunSeconds(0.2f);
        Assert.True(node.IsDestroyed);
    }
}
