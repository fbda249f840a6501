using Towline.Platform;

/// <summary>
/// The player's three volumes, 0–100 %, kept in the preferences: master, music and effects (sound effects and the
/// interface). They scale the authored mix: 100 % plays it as authored, every halving takes 6 dB off, and 0 %
/// is −80 dB, silence. The result goes into the sound list's levels, so the rules' own level and mute paths
/// (applied again at every scene load) give the same decibels.
/// </summary>
public static class PlayerVolumes
{
    public enum Channel { Master, Music, Effects }

    public const string MasterKey = "volumeMaster", MusicKey = "volumeMusic", EffectsKey = "volumeEffects";
    public const int Full = 100;

    /// <summary>The authored levels the percentages scale (the sound list's levels before the player touched them).</summary>
    public static readonly (float master, float sfx, float ui, float music) Authored = (1f, 0.9f, 0.8f, 0.55f);

    public static int Get(Channel channel) => Math.Clamp(Preferences.GetInt(KeyOf(channel), Full), 0, Full);

    /// <summary>Stores a volume and applies it to <paramref name="settings"/> at once.</summary>
    public static void Set(Channel channel, int percent, SoundSettings? settings)
    {
        Preferences.SetInt(KeyOf(channel), Math.Clamp(percent, 0, Full));
        if (settings != null) Apply(settings);
    }

    /// <summary>Writes the levels for the stored volumes into <paramref name="settings"/> and into its mixer; muted stays muted.</summary>
    public static void Apply(SoundSettings settings)
    {
        int master = Get(Channel.Master), music = Get(Channel.Music), effects = Get(Channel.Effects);
        settings.masterVolume = LevelOf(Authored.master, master);
        settings.sfxVolume = LevelOf(Authored.sfx, effects);
        settings.uiVolume = LevelOf(Authored.ui, effects);
        settings.musicVolume = LevelOf(Authored.music, music);
        var mixer = settings.audioMixer;
        if (mixer == null) return;
        mixer.SetFloat("volume", settings.mute ? AudioMixer.MinDecibels : DecibelsOf(settings.masterVolume));
        mixer.SetFloat("sfx", DecibelsOf(settings.sfxVolume));
        mixer.SetFloat("ui", DecibelsOf(settings.uiVolume));
        mixer.SetFloat("music", DecibelsOf(settings.musicVolume));
    }

    /// <summary>The rules' level (−80 + 80 × level dB) that is <paramref name="percent"/> % of an authored level; 0 at 0 %.</summary>
    public static float LevelOf(float authoredLevel, int percent)
    {
        if (percent <= 0) return 0f;
        float db = -80f + 80f * authoredLevel + 20f * MathF.Log10(Math.Min(percent, Full) / 100f);
        return Math.Max(0f, (db + 80f) / 80f);
    }

    /// <summary>The decibels of a rules' level: −80 + 80 × level, and −80 (silence) at 0.</summary>
    public static float DecibelsOf(float level) => level <= 0f ? AudioMixer.MinDecibels : -80f + 80f * level;

    static string KeyOf(Channel channel) => channel switch
    {
        Channel.Master => MasterKey,
        Channel.Music => MusicKey,
        _ => EffectsKey,
    };
}
