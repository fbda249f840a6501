using Towline.Platform;

/// <summary>Turns the sound list into audio sources under its node and plays or stops them by name.</summary>
public sealed class SoundManager : Component
{
    SoundSettings Settings;

    public SoundManager(SoundSettings settings) { Settings = settings; }

    protected override void OnCreate() => Settings.Initialize(this);

    /// <summary>Sets up a new entry and lists it.</summary>
    public void Register(Sound sound)
    {
        Settings.SetUp(sound, this);
        Settings.Add(sound);
    }

    /// <summary>Adopts an existing source as a named entry, routed to the type's group; it is not moved or played.</summary>
    public void Register(string soundName, AudioSource source, SoundType type)
    {
        var sound = new Sound
        {
            name = soundName, type = type, audioClip = source.Clip, playOnAwake = source.PlayOnCreate,
            loop = source.Loop, source = source,
        };
        source.OutputGroup = Settings.GetAudioMixerGroup(type);
        Settings.Add(sound);
    }

    /// <summary>Unlists the first entry of that name; its node and source stay.</summary>
    public void Unregister(string soundName)
    {
        var sound = Settings.Find(soundName);
        if (sound != null) Settings.Remove(sound);
    }

    public void Play(string nameOfSound)
    {
        var sound = Settings.Find(nameOfSound);
        if (sound == null) { NotFound(nameOfSound); return; }
        sound.source?.Play();
    }

    public void Play(string nameOfSound, Vec3 position)
    {
        var sound = Settings.Find(nameOfSound);
        if (sound == null) { NotFound(nameOfSound); return; }
        if (sound.source == null) return;
        sound.source.Play();
        sound.source.Node.Position = position;
    }

    public void Stop(string nameOfSound)
    {
        var sound = Settings.Find(nameOfSound);
        if (sound == null) { NotFound(nameOfSound); return; }
        if (sound.source != null && sound.source.IsPlaying) sound.source.Stop();
    }

    /// <summary>Preferences key of the player's mute (1: muted): the choice holds across reloads and restarts.</summary>
    public const string MuteKey = "soundMute";

    /// <summary>The mute the player chose last, as stored.</summary>
    public static bool StoredMute => Preferences.GetInt(MuteKey, 0) == 1;

    /// <summary>Mutes or unmutes the master, and keeps the choice.</summary>
    public void SetMute(bool value)
    {
        Settings.isMute = value;
        Preferences.SetInt(MuteKey, value ? 1 : 0);
    }

    /// <summary>Whether the sound is muted now.</summary>
    public bool IsMute => Settings.isMute;

    public AudioMixerGroup SourceOutputAudioMixerGroup(SoundType type) => Settings.GetAudioMixerGroup(type);

    static void NotFound(string name) => Log.Warning("Sound: " + name + " not found!");
}
