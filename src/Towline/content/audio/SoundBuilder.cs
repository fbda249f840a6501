using Towline.Platform;

/// <summary>The game's sound list, made once per process from the game's clips, and the scene's sound manager.</summary>
public static class SoundBuilder
{
    public const string Music = "Music", EngineHum = "EngineHum", Siren = "Siren", HitchPop = "HitchPop",
        UpgradeChime = "UpgradeChime", Crash = "Crash", TyreSqueal = "TyreSqueal", WinSting = "WinSting",
        FailSting = "FailSting", UiClick = "UiClick";

    static SoundSettings? _settings;

    /// <summary>The shared sound list; its mute switch starts as the player left it and lasts for the whole run.</summary>
    public static SoundSettings Settings(AudioMixer mixer)
    {
        if (_settings != null && _settings.audioMixer == mixer) return _settings;
        var clips = GameClips.MakeAll();
        var (master, sfx, ui, music) = PlayerVolumes.Authored;
        var settings = new SoundSettings { audioMixer = mixer, masterVolume = master, sfxVolume = sfx, uiVolume = ui, musicVolume = music, mute = SoundManager.StoredMute };
        void Add(string name, string clip, SoundType type, float volume, bool playOnAwake = false) =>
            settings.Sounds.Add(new Sound
            {
                name = name, type = type, audioClip = clips[clip], loop = GameClips.IsLoop(clip), playOnAwake = playOnAwake, volume = volume,
            });
        Add(Music, GameClips.MusicLoop, SoundType.Music, 0.7f, playOnAwake: true);
        Add(EngineHum, GameClips.EngineHum, SoundType.SFX, 0.35f);
        Add(Siren, GameClips.Siren, SoundType.SFX, 0.45f);
        Add(HitchPop, GameClips.HitchPop, SoundType.SFX, 0.8f);
        Add(UpgradeChime, GameClips.UpgradeChime, SoundType.SFX, 0.8f);
        Add(Crash, GameClips.Crash, SoundType.SFX, 0.9f);
        Add(TyreSqueal, GameClips.TyreSqueal, SoundType.SFX, 0.6f);
        Add(WinSting, GameClips.WinSting, SoundType.SFX, 0.9f);
        Add(FailSting, GameClips.FailSting, SoundType.SFX, 0.9f);
        Add(UiClick, GameClips.UiClick, SoundType.UI, 0.7f);
        return _settings = settings;
    }

    /// <summary>The sound list's mute now: it lives in memory beside the stored choice, so a replay keeps it and gives
    /// it back. Before the list is made it is the stored choice the list will start from.</summary>
    public static bool Mute
    {
        get => _settings?.mute ?? SoundManager.StoredMute;
        set
        {
            if (_settings != null && _settings.mute != value) _settings.isMute = value;
        }
    }

    /// <summary>Forgets the sound list; the next scene makes it afresh (tests reset process-wide state with this).</summary>
    internal static void ResetShared() => _settings = null;

    /// <summary>The scene's sound manager, with the player's volumes applied (at start and after every reload).</summary>
    public static SoundManager Build(Scene scene)
    {
        var settings = Settings(scene.Engine.Audio.Mixer);
        PlayerVolumes.Apply(settings);
        return scene.CreateNode("SoundManager").AddComponent(new SoundManager(settings));
    }
}
