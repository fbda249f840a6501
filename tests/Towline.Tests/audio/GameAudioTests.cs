/*
 * Runs a level controller and the game audio component in one headless scene, joined by a shared
 * GameEvent, and checks which sound sources play as the run starts, a chase begins and ends, and
 * the level is won. Each change is followed by a host step before its assertion.
 */
using Towline.Platform;

namespace Towline.Tests.Content;

[Collection("Engine")]
public class GameAudioTests
{
    [Fact]
    public void TheRunSoundsFollowTheGame_EngineSirenAndStings()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var sounds = SoundBuilder.Build(scene);
        var channel = new GameEvent();
        var controller = scene.CreateNode("LevelController").AddComponent(new LevelController { _gameStateEvent = channel });
        scene.CreateNode("GameAudio").AddComponent(new GameAudio { sounds = sounds, gameStateEvent = channel });
        // Sources are looked up by node name under the built sounds, so a missing node or source
        // throws instead of reading as silent.
        bool Playing(string name) => sounds.Node.Find(name)!.GetComponent<AudioSource>()!.IsPlaying;
        host.Step();
        Assert.True(Playing(SoundBuilder.Music));
        Assert.False(Playing(SoundBuilder.EngineHum));

        UserPrefs.isGameStarted = true;
        host.Step();
        Assert.True(Playing(SoundBuilder.EngineHum));
        controller.UpdateChaseStatus(true);
        host.Step();
        Assert.True(Playing(SoundBuilder.Siren));
        controller.UpdateChaseStatus(false);
        host.Step();
        Assert.False(Playing(SoundBuilder.Siren));

        controller.LevelComplete();
        host.Step();
        Assert.True(Playing(SoundBuilder.WinSting));
        Assert.False(Playing(SoundBuilder.EngineHum)); // the run is over
    }
}
