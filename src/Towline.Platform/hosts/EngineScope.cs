namespace Towline.Platform;

/// <summary>Keeps an engine current until disposed, then gives back the one that was current before, or none
/// (so a frame of one engine may run inside a frame of another).</summary>
public readonly struct EngineScope : IDisposable
{
    readonly Engine? _previous;

    internal EngineScope(Engine? previous) { _previous = previous; }

    public void Dispose() => Engine.Leave(_previous);
}
