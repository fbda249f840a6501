namespace Towline.Platform;

/// <summary>Plays a clip on a node: volume, pitch, loop, output group; optionally positional, heard from the main camera.
/// Playback runs in real time (a time scale of 0 does not pause it); disabling or destroying the source stops it.</summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 3f;

    float _volume = 1f, _pitch = 1f;
    AudioClip? _clip;

    // Playback state, kept by the device whether or not sound reaches a speaker.
    internal double _cursor;
    internal AudioDevice? _device;
    internal object? _voice;

    /// <summary>The clip; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed, 0.01 to 3 (backwards playback is not supported).</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch); }

    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the source becomes enabled (the first time: right after it is created).</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>The mixer group the source plays through; null: the master level alone.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Heard from the main camera: quieter with distance, panned to the side it is on.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance a spatial source plays at full level.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a spatial source gets no quieter.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Destroys the node when a non-looping clip has played to its end (one-shots).</summary>
    public bool DestroyNodeWhenDone { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => _clip != null ? (float)(_cursor / _clip.SampleRate) : 0f;

    /// <summary>The output level last given to the device: volume × master × group × distance.</summary>
    public float Gain { get; internal set; }

    /// <summary>Stereo position last given to the device: −1 left, 0 centre, +1 right.</summary>
    public float Pan { get; internal set; }

    /// <summary>Plays the clip from its start (again, if it was playing). Does nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (_clip == null || _clip.SampleCount == 0 || !IsActiveAndEnabled) return;
        var device = Engine.Of(Scene).Audio;
        if (IsPlaying) _device?.StopSource(this);
        _cursor = 0;
        IsPlaying = true;
        device.StartSource(this);
    }

    /// <summary>Moves the node to <paramref name="worldPoint"/>, makes the source spatial and plays it.</summary>
    public void PlayAt(Vec3 worldPoint)
    {
        Node.Position = worldPoint;
        Spatial = true;
        Play();
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _device?.StopSource(this);
    }

    // The device ends a non-looping clip when it has played through.
    internal void Finished() => IsPlaying = false;

    /// <summary>Plays <paramref name="clip"/> once on a new node at <paramref name="worldPoint"/> in <paramref name="scene"/>;
    /// the node is destroyed when the clip ends. Returns the source (to adjust it while it plays).</summary>
    public static AudioSource PlayClipAt(Scene scene, AudioClip clip, Vec3 worldPoint, AudioMixerGroup? group = null, float volume = 1f)
    {
        var node = scene.CreateNode(clip.Name);
        node.Position = worldPoint;
        var source = node.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.OutputGroup = group;
        source.Spatial = true;
        source.DestroyNodeWhenDone = true;
        source.Play();
        if (!source.IsPlaying) node.Destroy();
        return source;
    }

    protected override void OnEnable() { if (PlayOnCreate) Play(); }
    protected override void OnDisable() => Stop();

    protected override void OnDestroyed()
    {
        Stop();
        _device?.ReleaseSource(this);
    }
}
