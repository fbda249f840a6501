using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Assembles the game scene. The order matters: the levels stay hidden until the bootstrap shows one, the
/// listeners are registered before the main menu announces itself, and the bootstrap places the vehicle
/// and the camera rig before the first frame.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene, GameAssets assets)
    {
        var player = BuildVehicle(scene);
        var cameraRig = BuildCameraRig(scene);
        var (levels, spawnPoints) = LevelBuilder.Build(scene, player.GetComponent<StackPlayer>()!);
        var panels = GamePanels.Build(scene);
        var confetti = scene.CreateNode("Confetti").AddComponent<ParticleEffect>();

        GameStateBuilder.Build(scene, assets, panels, confetti, player.GetComponent<PlayerMovement>()!);
        TutorialBuilder.Build(scene);
        BuildLevelManager(scene, assets, levels, spawnPoints, cameraRig, player);
        var menu = BuildMainMenu(scene, assets);
        var ending = BuildGameplay(scene, assets);

        BindButtons(panels, menu);
        scene.CreateNode("DebugControls").AddComponent(new DebugControls { gameplay = ending, gameState = assets.gameState });
    }

    /// <summary>The vehicle "Player": its state holder and stack head, rolled forward by a stand-in driver.</summary>
    static SceneNode BuildVehicle(Scene scene)
    {
        var player = scene.CreateNode("Player");
        player.Tag = "Player";
        var movement = player.AddComponent<PlayerMovement>();
        player.AddComponent<StackPlayer>();
        player.AddComponent(new PlaceholderDriver { movement = movement });
        return player;
    }

    /// <summary>The camera rig node with its camera.</summary>
    static SceneNode BuildCameraRig(Scene scene)
    {
        var rig = scene.CreateNode("CameraRig");
        var camera = new SceneNode("Main Camera", rig) { Tag = "MainCamera" };
        camera.LocalPosition = new Vec3(0f, 9f, -12f);
        camera.AddComponent<Camera>();
        return rig;
    }

    /// <summary>The bootstrap runs as it is added: the saved level is read and shown.</summary>
    static void BuildLevelManager(Scene scene, GameAssets assets, SceneNode levels, SceneNode spawnPoints, SceneNode cameraRig, SceneNode player) =>
        scene.CreateNode("LevelManager").AddComponent(new LevelManager
        {
            Levels = levels,
            SpawnPoints = spawnPoints,
            Camera = cameraRig,
            Player = player,
            _startLevel = GenericReference<int>.To(assets.startLevel),
            _currentLevel = GenericReference<int>.To(assets.currentLevel),
        });

    /// <summary>Raises MainMenu as it is added.</summary>
    static MainMenuUI BuildMainMenu(Scene scene, GameAssets assets) =>
        scene.CreateNode("MainMenuUI").AddComponent(new MainMenuUI { _gameStateEvent = assets.gameStateEvent });

    static gameplay BuildGameplay(Scene scene, GameAssets assets) =>
        scene.CreateNode("Gameplay").AddComponent(new gameplay { _gameStateEvent = assets.gameStateEvent });

    /// <summary>Tap to play starts the run; both end panels reload the scene for the next attempt.</summary>
    static void BindButtons(GamePanels panels, MainMenuUI menu)
    {
        panels.TapToPlay.Clicked += menu.OnTapToPlay;
        panels.NextButton.Clicked += ReloadScene;
        panels.RetryButton.Clicked += ReloadScene;
    }

    static void ReloadScene() => Engine.Current.Scenes.Load(GameContent.GameSceneName);
}
