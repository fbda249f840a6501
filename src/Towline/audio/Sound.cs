using Towline.Platform;

/// <summary>One named entry of the sound list and the source made for it at set-up.</summary>
public sealed class Sound
{
    public string name = "";
    public SoundType type = SoundType.SFX;
    public AudioClip? audioClip;
    public bool loop;
    public bool playRandomClip;
    public bool playOnAwake;
    float m_volume = 1f;
    float m_pitch = 1f;
    public AudioSource? source;

    /// <summary>Source volume, kept in 0..1.</summary>
    public float volume { get => m_volume; set => m_volume = MathUtil.Clamp(value, 0f, 1f); }

    /// <summary>Source pitch, kept in 0.1..3.</summary>
    public float pitch { get => m_pitch; set => m_pitch = MathUtil.Clamp(value, 0.1f, 3f); }
}
