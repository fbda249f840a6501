using Towline.Platform;

namespace Towline.Tests;

/// <summary>
/// Puts every piece of process-wide state back to how a fresh process starts: everything the game's ledger of
/// process-wide state lists (<see cref="ProcessWideState"/>: run flags, tuning statics, singletons and instances,
/// static notifications, the sound list, the save store, the preferences store), the platform's test hooks and
/// the running engine's time scale. The one place a test resets them.
/// </summary>
static class ProcessState
{
    public static void Reset()
    {
        ProcessWideState.ResetAll();
        Storage.BeforeRename = null;
        Storage.BeforeRead = null;
        Time.TimeScale = 1f;
    }
}
