/// <summary>
/// What the end panel's "Watch replay" needs, kept with the process-lifetime assets: the recording of the attempt
/// just played (set by the recorder) and whoever can play it back (set by the window's replay viewer).
/// </summary>
public sealed class ReplayShelf
{
    /// <summary>The recording of the last attempt that ended.</summary>
    public Replay? Last { get; set; }

    /// <summary>Plays a recording back; null where nothing can (headless).</summary>
    public Action<Replay>? Watch { get; set; }

    public bool CanWatch => Last != null && Watch != null;

    /// <summary>Plays the last recording back, if there is one and someone to play it.</summary>
    public void WatchLast()
    {
        if (Last is Replay r) Watch?.Invoke(r);
    }
}
