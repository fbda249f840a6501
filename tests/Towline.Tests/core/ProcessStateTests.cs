/*
 * Proves that GameStateReset undoes changes to process-wide state. The first reset's block alters
 * singletons, shared camera and sound assets and static tuning fields, then disposes it; a second
 * reset is created and the values must be back at their defaults.
 */
using Towline.Platform;

namespace Towline.Tests.Core;

/// <summary>What one test leaves in the process-wide state never reaches the next: the one reset puts it all back.</summary>
[Collection("Engine")]
public class ProcessStateTests
{
    [Fact]
    public void TheOneReset_GivesAFreshProcessesSingletonsSharedAssetsAndTuning()
    {
        using (var reset = new GameStateReset())
        {
            var manager = GameManager.Instance;
            // An empty handler is enough to make _setting non-null, so the null check further down
            // has something to prove.
            manager._setting += (_, _) => { };
            manager.settingBG = new SceneNode("bg");
            CameraAssets.Shared.SimpleFollow.posOffset = new Vec3(3, 4, 5);
            CameraAssets.Shared.MenuRotator.rotateSpeed = 99f;
            var sounds = SoundBuilder.Settings(new AudioMixer());
            sounds.mute = true;
            PlayerController.minSpeed = 1f;
            PlayerController.swipeSensitivity = 3f;
            PlayerData.camXAngle = 80f;
            PlayerData.maxCamDistance = 2f;
        }

        using var fresh = new GameStateReset();
        Assert.Null(GameManager.Instance._setting);
        Assert.Null(GameManager.Instance.settingBG);
        Near.Equal(CameraAssets.FollowPosOffset, CameraAssets.Shared.SimpleFollow.posOffset);
        Assert.Equal(8f, CameraAssets.Shared.MenuRotator.rotateSpeed);
        Assert.False(SoundBuilder.Settings(new AudioMixer()).mute);
        // The expected numbers repeat the game's tuning defaults, so a deliberate change of tuning
        // must be made here too. maxSpeed and roadLaneMultiplier were not altered above and are
        // checked as well.
        Assert.Equal((26f, 40f, 1f, 1f), (PlayerController.minSpeed, PlayerController.maxSpeed, PlayerController.swipeSensitivity, PlayerController.roadLaneMultiplier));
        Assert.Equal((0.55f, 24.1f, -17.42f), (PlayerData.maxCamDistance, PlayerData.camXAngle, PlayerData.camYAngle));
    }
}
