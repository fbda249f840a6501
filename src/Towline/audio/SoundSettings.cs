using System.Collections;
using Towline.Platform;

/// <summary>The shared sound list with its mixer and four volume levels; lives for the whole run.</summary>
public sealed class SoundSettings : IList<Sound>
{
    public AudioMixer? audioMixer;
    public float masterVolume = 1f;
    public float sfxVolume = 1f;
    public float uiVolume = 1f;
    public float musicVolume = 1f;
    public bool mute;
    public List<Sound> Sounds = new();

    /// <summary>Sets up a source for every listed sound, then applies the levels one physics step later; a mute holds
    /// through both.</summary>
    public void Initialize(SoundManager manager)
    {
        // A muted run stays muted from the first sound on.
        if (mute) isMute = true;
        foreach (var sound in Sounds) SetUp(sound, manager);
        UpdateVolume(manager);
    }

    internal void SetUp(Sound sound, SoundManager manager)
    {
        SoundExtensions.CreateAudioSource(sound, manager.Node);
        var source = sound.source!;
        source.Clip = sound.audioClip;
        source.Volume = sound.volume;
        source.Pitch = sound.pitch;
        source.Loop = sound.loop;
        source.OutputGroup = GetAudioMixerGroup(sound.type);
        if (sound.playOnAwake) source.Play();
    }

    public void UpdateVolume(SoundManager manager) => manager.StartSequence(SetVolumes());

    public IEnumerator SetVolumes()
    {
        yield return WaitFixedStep.Instance;
        SetVolume(masterVolume, sfxVolume, uiVolume, musicVolume);
        // The master level must not undo the mute of the last scene or the last run.
        if (mute) isMute = true;
    }

    /// <summary>Levels above 0 map to −80 + 80 × level dB; a level of 0 or below leaves its parameter alone.</summary>
    public void SetVolume(float master, float sfx, float ui, float music)
    {
        Apply("volume", master);
        Apply("sfx", sfx);
        Apply("ui", ui);
        Apply("music", music);
    }

    void Apply(string parameter, float level)
    {
        if (level > 0f) audioMixer?.SetFloat(parameter, -80f + 80f * level);
    }

    public bool isMute
    {
        get => mute;
        set
        {
            mute = value;
            audioMixer?.SetFloat("volume", value ? -80f : -80f + 80f * masterVolume);
        }
    }

    public AudioMixerGroup GetAudioMixerGroup(SoundType type)
    {
        string groupName = type switch { SoundType.Music => "Music", SoundType.UI => "UI", _ => "SFX" };
        var group = audioMixer?.FindGroup(groupName);
        return group ?? throw new ArgumentOutOfRangeException(nameof(type), $"the mixer has no group named \"{groupName}\"");
    }

    /// <summary>The first listed sound with exactly that name.</summary>
    public Sound? Find(string soundName)
    {
        foreach (var s in Sounds) if (s.name == soundName) return s;
        return null;
    }

    // The list operations pass straight to Sounds.
    public void Add(Sound item) => Sounds.Add(item);
    public bool Remove(Sound item) => Sounds.Remove(item);
    public int Count => Sounds.Count;
    public bool IsReadOnly => false;
    public Sound this[int index] { get => Sounds[index]; set => Sounds[index] = value; }
    public int IndexOf(Sound item) => Sounds.IndexOf(item);
    public void Insert(int index, Sound item) => Sounds.Insert(index, item);
    public void RemoveAt(int index) => Sounds.RemoveAt(index);
    public void Clear() => Sounds.Clear();
    public bool Contains(Sound item) => Sounds.Contains(item);
    public void CopyTo(Sound[] array, int arrayIndex) => Sounds.CopyTo(array, arrayIndex);
    public IEnumerator<Sound> GetEnumerator() => Sounds.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
