/*
 * Pins the mixer's arithmetic and lookups: decibels to linear gain, master level times group
 * level, which parameter writes are accepted, and how groups are found. Each test that needs a
 * mixer builds its own, so no level carries over.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-60f, 0.001f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(20f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsMapToLinearGain_WithMinus80AsSilence(float db, float gain)
    {
        // The expected gain is 10^(db/20), so -20 gives 0.1, but -80 and below give exactly 0. The
        // tolerance is 0.1% of the gain, plus a tiny floor for the rows that expect 0.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), gain * 1e-3f + 1e-9f);
    }

    [Fact]
    public void MutedMaster_SilencesEveryGroup_WhateverTheirLevels_AndUnmutingRestoresThem()
    {
        var mixer = new AudioMixer();
        mixer.SetFloat("sfx", 0f);
        mixer.SetFloat("ui", 12f);
        mixer.SetFloat("music", -10f);
        mixer.SetFloat("volume", -80f);

        foreach (var group in mixer.Groups) Assert.Equal(0f, mixer.GroupGain(group));
        // A null group has only the master level applied, so it is silenced too.
        Assert.Equal(0f, mixer.GroupGain(null));

        mixer.SetFloat("volume", -20f);
        // The sfx level is 0 dB, a factor of 1, so only the master's 0.1 remains.
        Assert.Equal(0.1f, mixer.GroupGain(mixer.FindGroup(GameMixer.Sfx)), 1e-5f);
        Assert.Equal(0.1f * AudioMixer.DecibelsToGain(12f), mixer.GroupGain(mixer.FindGroup(GameMixer.Ui)), 1e-5f);
        Assert.Equal(0.1f * AudioMixer.DecibelsToGain(-10f), mixer.GroupGain(mixer.FindGroup(GameMixer.Music)), 1e-5f);
    }

    [Fact]
    public void Parameters_UnknownNamesAndNaNAreRefused_ValuesClampToTheMixerRange()
    {
        var mixer = new AudioMixer();
        Assert.False(mixer.SetFloat("Volume", -10f)); // names are exact
        Assert.False(mixer.GetFloat("master", out _));
        // A refused write leaves the old value, here the initial 0, as the read below shows.
        Assert.False(mixer.SetFloat("sfx", float.NaN));
        Assert.True(mixer.GetFloat("sfx", out float sfx));
        Assert.Equal(0f, sfx);

        // Out-of-range numbers are accepted and clamped, so SetFloat still returns true.
        Assert.True(mixer.SetFloat("ui", -500f));
        Assert.True(mixer.SetFloat("music", 99f));
        mixer.GetFloat("ui", out float ui);
        mixer.GetFloat("music", out float music);
        Assert.Equal((-80f, 20f), (ui, music));
    }

    [Theory]
    [InlineData("SFX", "SFX")]
    [InlineData("UI", "UI")]
    [InlineData("Master/Music", "Music")]
    [InlineData("sfx", null)]
    [InlineData("Voices", null)]
    public void Groups_AreFoundByExactNameOrPath(string path, string? expected)
    {
        var mixer = new AudioMixer();
        var found = mixer.FindMatchingGroups(path);
        if (expected == null) Assert.Empty(found);
        else Assert.Equal(expected, Assert.Single(found).Name);
    }
}
