using Towline.Platform;

namespace Towline.Tests;

/// <summary>
/// Puts every piece of process-wide state back to how a fresh process starts: everything the game's ledger of
/// process-wide state lists (<see cref="ProcessWideState"/>: run flags, tuning statics, singletons and instances,
/// static notifications, the sound list, the save store, the preferences store) and the platform's test hooks.
/// The one place a test resets them. (The time scale belongs to an engine: every host starts at 1.)
/// </summary>
static class ProcessState
{
    public static void Reset()
    {
        ProcessWideState.ResetAll();
        Storage.BeforeRename = null;
        Storage.BeforeRead = null;
    }
}
