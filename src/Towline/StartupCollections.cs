using System.Runtime;

/// <summary>
/// A start allocates some 17 MB before its first frame (the level files, the pictures, the scene, the physics'
/// storage sized up front): enough for the runtime to stop every thread for a collection of 7-10 ms just before that
/// frame, with nearly all of it still in use. Collections are held off from the start of the process until the first
/// frame is out; what the start left behind is then collected as any other garbage is, while the menu shows.
/// </summary>
public static class StartupCollections
{
    // Room for a window's start with some to spare; a start that needs more is collected as before.
    const long Room = 48L << 20;

    static int _held;

    /// <summary>Holds collections off (once; a second call, or one the runtime refuses, changes nothing).</summary>
    public static void HoldOff()
    {
        if (Interlocked.Exchange(ref _held, 1) == 1) return;
        try
        {
            if (!GC.TryStartNoGCRegion(Room)) _held = 0;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException) { _held = 0; }
    }

    /// <summary>Lets collections run again; nothing when they were not held off or the runtime has already let them.</summary>
    public static void Release()
    {
        if (Interlocked.Exchange(ref _held, 0) == 0) return;
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException) { } // the runtime ended it already (more was allocated than the room)
    }
}
