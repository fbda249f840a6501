/*
 * Checks how the player's volume percentages combine with the authored mix, from stored
 * preferences through the mixer's decibel parameters to the settings page. The mixer tests load
 * scene 0 on a headless host and let frames run before reading levels. Preferences and the mute
 * flag outlive a scene load, so each test that loads the game works inside a GameStateReset.
 */
using Towline.Platform;

namespace Towline.Tests.Audio;

[Collection("Engine")]
public class PlayerVolumeTests
{
    static float Db(AudioMixer mixer, string parameter)
    {
        Assert.True(mixer.GetFloat(parameter, out float db));
        return db;
    }

    [Fact]
    public void FullVolumes_PlayTheAuthoredMix()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        GameContent.Register(host.Engine, new LaunchOptions { Headless = true });
        host.Engine.Scenes.LoadNow(0);
        host.RunFrames(3);
        var mixer = host.Engine.Audio.Mixer;
        Assert.Equal(0f, Db(mixer, "volume"), 3);
        Assert.Equal(-8f, Db(mixer, "sfx"), 3);
        Assert.Equal(-16f, Db(mixer, "ui"), 3);
        Assert.Equal(-36f, Db(mixer, "music"), 3);
    }

    [Fact]
    public void StoredVolumes_AreHeardAtStartAndAfterEveryReload_ZeroIsSilence_AndMuteKeepsItsMeaning()
    {
        using var reset = new GameStateReset();
        Preferences.SetInt(PlayerVolumes.MasterKey, 50);
        Preferences.SetInt(PlayerVolumes.MusicKey, 0);
        Preferences.Reload(); // as at the next start
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        GameContent.Register(host.Engine, new LaunchOptions { Headless = true });
        host.Engine.Scenes.LoadNow(0);
        var mixer = host.Engine.Audio.Mixer;
        // Half volume is 20 × log10(0.5), about -6.02 dB; the authored master level is 0 dB, so
        // this is also the expected reading.
        float half = 20f * MathF.Log10(0.5f);
        // The first pass checks the initial load; the load ending that pass gives the second one a
        // reloaded scene to check.
        for (int load = 0; load < 2; load++)
        {
            host.RunFrames(3); // past the rules' own level step, one physics step after the sound manager starts
            Assert.Equal(half, Db(mixer, "volume"), 3);
            Assert.Equal(-80f, Db(mixer, "music"), 3);
            Assert.Equal(-8f, Db(mixer, "sfx"), 3);
            host.Engine.Scenes.LoadNow(0);
        }

        var sounds = SoundBuilder.Settings(mixer);
        sounds.isMute = true;
        // Set while muted: the master must stay at -80 dB while the effects parameter still takes
        // its new level, -8 - 12.04 = about -20.04 dB.
        PlayerVolumes.Set(PlayerVolumes.Channel.Effects, 25, sounds);
        Assert.Equal(-80f, Db(mixer, "volume"));
        Assert.Equal(-8f + 20f * MathF.Log10(0.25f), Db(mixer, "sfx"), 3);
        sounds.isMute = false; // the rules' unmute gives the player's master level back
        Assert.Equal(half, Db(mixer, "volume"), 3);
        sounds.isMute = false;
    }

    /// <summary>
    /// A percentage becomes a decibel cut on the authored level: 100 cuts nothing, while 1 is a 40
    /// dB cut, enough to take an authored 0.1 down to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 100, 1f)]
    [InlineData(1f, 0, 0f)]
    [InlineData(0.55f, 100, 0.55f)]
    [InlineData(0.1f, 1, 0f)] // below silence stays silent
    public void LevelOf_ScalesTheAuthoredLevelInDecibels(float authored, int percent, float expected) =>
        Assert.Equal(expected, PlayerVolumes.LevelOf(authored, percent), 4);

    [Fact]
    public void TheVolumePage_StoresWhatItsSlidersSay()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        GameContent.Register(host.Engine, new LaunchOptions { Headless = true });
        host.Engine.Scenes.LoadNow(0);
        host.Step();
        // The menu is walked as a player would, with a step after each click so the next panel is
        // up before its button is looked up.
        host.Scene.Find("MainMenuPanel")!.Find("SettingsButton")!.GetComponentInChildren<UiButton>()!.Click();
        host.Step();
        host.Scene.Find("VolumeButton")!.GetComponent<UiButton>()!.Click();
        host.Step();
        var page = host.Scene.FindFirst<VolumeSetting>()!;
        Assert.True(page.panel!.ActiveInHierarchy);
        // With notify on, the change must reach both the store and the label within this call, as
        // no step runs before the checks.
        page.music!.SetValue(35f, notify: true);
        Assert.Equal(35, PlayerVolumes.Get(PlayerVolumes.Channel.Music));
        Assert.Equal("35 %", page.musicValue!.Text);
        page.ResetValues();
        Assert.Equal(100, PlayerVolumes.Get(PlayerVolumes.Channel.Music));
        SoundBuilder.Settings(host.Engine.Audio.Mixer).isMute = false;
    }
}
