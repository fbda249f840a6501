namespace Towline.Platform;

/// <summary>What a sound device does with a source the mixer has levelled (gain, pan, pitch read from the source).</summary>
interface IAudioOutput : IDisposable
{
    /// <summary>Starts the source's clip from its beginning.</summary>
    void Start(AudioSource source);
    /// <summary>Per frame while playing: levels, pitch, and more data for streamed clips.</summary>
    void Update(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Frees what the device holds for the source (it is destroyed).</summary>
    void Release(AudioSource source);
}
