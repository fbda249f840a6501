using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests;

/// <summary>
/// Puts every piece of process-wide state back to how a fresh process starts: the game's run flags, tuning statics,
/// singletons and instances, static notifications, the shared assets (camera behaviours, sound list), the save store,
/// the preferences store, and the running engine's time scale. The one place a test resets them.
/// </summary>
static class ProcessState
{
    public static void Reset()
    {
        UserPrefs.Reset();
        PlayerController.ResetStatics();
        PlayerData.ResetStatics();
        StackPlayer.ClearHandlers();
        PlayerMovement.ClearHandlers();
        LevelManager.ClearInstance();
        LevelProperties.ClearInstance();
        LevelController.instance = null;
        TutorialManager.instance = null;
        CameraShake.instance = null;
        FinalMomentumTriggers.count = 0;
        PlayMode.Reset();
        GameManager.ClearInstance();
        CameraAssets.ResetShared();
        SoundBuilder.ResetShared();
        SaveLoad.Reset();
        Preferences.Reload();
        Storage.BeforeRename = null;
        Storage.BeforeRead = null;
        Time.TimeScale = 1f;
        Notices.Clear();
    }
}
