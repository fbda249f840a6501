using Towline.Platform;

/// <summary>Free-standing ways to make audio sources and play clips outside the named list.</summary>
public static class SoundExtensions
{
    static AudioSource NewSource(string name, SceneNode parent)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, false);
        return node.AddComponent<AudioSource>();
    }

    public static void CreateAudioSource(Sound sound, SceneNode parent) => sound.source = NewSource(sound.name, parent);

    public static AudioSource CreateAudioSource(string name, SceneNode parent) => NewSource(name, parent);

    /// <summary>Routes the new source through the scene's sound manager; fails without one.</summary>
    public static AudioSource CreateAudioSource(string name, SceneNode parent, SoundType type)
    {
        var source = NewSource(name, parent);
        var manager = parent.Scene?.FindFirst<SoundManager>()
            ?? throw new InvalidOperationException("no SoundManager in the scene to route the audio source through");
        source.OutputGroup = manager.SourceOutputAudioMixerGroup(type);
        return source;
    }

    public static AudioSource CreateAudioSource(string name, AudioClip clip, SceneNode parent)
    {
        var source = NewSource(name, parent);
        source.Clip = clip;
        return source;
    }

    public static AudioSource Play(AudioClip clip, SceneNode position)
    {
        var source = CreateAudioSource(clip.Name, clip, position);
        source.Play();
        return source;
    }

    public static AudioSource Play(AudioClip clip, SoundType type, SceneNode position)
    {
        var source = CreateAudioSource(clip.Name, position, type);
        source.Clip = clip;
        source.Play();
        return source;
    }

    /// <summary>Plays the clip once on a new node that goes away when the clip ends.</summary>
    public static void PlayOnShot(AudioClip clip, SceneNode position)
    {
        var source = Play(clip, position);
        source.Node.Destroy(clip.Length);
    }
}
