using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests;

/// <summary>Puts every piece of process-wide state the game's rules keep back to how a fresh process starts.</summary>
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
        Time.TimeScale = 1f;
        Notices.Clear();
    }
}
