using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Assembles the game scene. The order matters: the levels stay hidden until the bootstrap shows one, the
/// listeners are registered before the main menu announces itself, and the bootstrap places the vehicle
/// and the camera rig before the first frame.
/// </summary>
public static class GameScene
{
    /// <param name="debugKeys">Adds the developer keys (C completes, F fails the running level); off unless asked for.</param>
    public static void Build(Scene scene, GameAssets assets, bool debugKeys = false)
    {
        PlayMode.BeginScene();
        var follow = assets.cameras.SimpleFollow;
        var player = VehicleBuilder.Build(scene, follow);
        var movement = player.AddComponent<PlayerMovement>();
        var stack = player.GetComponent<StackPlayer>()!;
        var controller = player.GetComponent<PlayerController>()!;
        var cameraRig = CameraRigBuilder.Build(scene, stack, assets.cameras).Node;
        var (levels, spawnPoints) = PlayMode.Kind == PlayModeKind.Endless ? EndlessBuilder.Build(scene, stack) : LevelBuilder.Build(scene, stack, PlayMode.LevelFiles(), assets.roads);
        var panels = GamePanels.Build(scene);
        var tally = FeedbackBuilder.Build(scene, panels, player);
        var confetti = BuildConfetti(scene, player);
        var sounds = SoundBuilder.Build(scene);

        GameStateBuilder.Build(scene, assets, panels, confetti, movement);
        TutorialBuilder.Build(scene);
        scene.CreateNode("LevelController").AddComponent(new LevelController
        {
            _camera = cameraRig,
            _gameStateEvent = assets.gameStateEvent,
            policeChaseFade = panels.ChaseTint,
            chaseFadeColor1 = GamePanels.ChaseColor1,
            chaseFadeColor2 = GamePanels.ChaseColor2,
        });
        scene.CreateNode("GameAudio").AddComponent(new GameAudio { sounds = sounds, gameStateEvent = assets.gameStateEvent, player = controller, tally = tally });
        BuildLevelManager(scene, assets, levels, spawnPoints, cameraRig, player);
        ThemeBuilder.Build(scene, GenericReference<int>.To(assets.startLevel));
        var menu = BuildMainMenu(scene, assets);
        BuildGameplay(scene, assets);

        var loader = BindButtons(scene, panels, menu);
        // A completed daily road or endless run goes back to the levels; a failed one plays the same road again.
        AddTimedReload(panels.LevelComplete, Texts.Get(PlayMode.IsLevels ? TextKey.NextLevelIn : TextKey.BackToTheLevelsIn), loader);
        AddTimedReload(panels.LevelFailed, Texts.Get(TextKey.TryingAgainIn), loader);
        WatchReplayButton.Build(panels.LevelComplete, assets.replays);
        WatchReplayButton.Build(panels.LevelFailed, assets.replays);
        var settings = SettingsBuilder.Build(scene, follow, controller, sounds);
        panels.SettingsScreen = settings.Screen;
        SettingsBuilder.AddSettingsButton(settings, panels.MainMenu);
        SettingsBuilder.AddSettingsButton(settings, panels.Gameplay);
        AccessibilityPages.Build(settings, panels, player);
        FocusOrders.Wire(panels, settings);
        PauseItems.Build(panels, settings, assets);
        MenuQuit.Build(panels);
        MenuModes.Build(panels);
        MenuCreate.Build(panels);
        scene.CreateNode("EndlessReadout").AddComponent(new EndlessReadout { caption = panels.LevelCaption });
        var ghosts = scene.CreateNode("Ghosts");
        ghosts.AddComponent(new GhostRecorder { head = stack, assets = assets });
        ghosts.AddComponent(new GhostRunner { head = stack });
        MyLevelsPanel.Build(panels, assets);
        ScreenshotBuilder.Build(scene);
        NoticeBanner.Build(scene);
        if (debugKeys) scene.CreateNode("DebugControls").AddComponent(new DebugControls { gameState = assets.gameState });
    }

    /// <summary>Confetti over the vehicle, played when a level is completed.</summary>
    static ParticleEffect BuildConfetti(Scene scene, SceneNode player)
    {
        var node = new SceneNode("Confetti", player);
        node.LocalPosition = new Vec3(0f, 4f, 6f);
        return node.AddComponent<ParticleEffect>().ApplyPreset(GameParticles.Confetti);
    }

    /// <summary>The bootstrap runs as it is added: the saved level is read and shown.</summary>
    internal static void BuildLevelManager(Scene scene, GameAssets assets, SceneNode levels, SceneNode spawnPoints, SceneNode cameraRig, SceneNode player) =>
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

    /// <summary>Tap to play starts the run; both end panels load the game scene again for the next attempt.</summary>
    static LoadScene BindButtons(Scene scene, GamePanels panels, MainMenuUI menu)
    {
        panels.TapToPlay.Clicked += menu.OnTapToPlay;
        // A level played from the editor goes back to it.
        var loader = scene.CreateNode("SceneLoader").AddComponent(new LoadScene { sceneName = EditorReturn.NextScene });
        loader.Node.AddComponent<EditorReturn>();
        panels.NextButton.Clicked += loader.LoadGivenScene;
        panels.RetryButton.Clicked += loader.LoadGivenScene;
        return loader;
    }

    /// <summary>Seconds an end panel waits for Next or Retry before the next attempt starts by itself.</summary>
    public const float EndPanelReloadDelay = 10f;

    /// <summary>The next attempt starts by itself a while after an end panel is shown (its first frame counts from then);
    /// the panel counts the seconds down where the player sees them.</summary>
    static void AddTimedReload(SceneNode endPanel, string countdown, LoadScene loader)
    {
        var timer = new SceneNode("TimedReload", endPanel).AddComponent<TimedActivator>();
        // From the editor, the countdown goes where the panel's button goes: back to the editor.
        timer.AddEntry(EditorReturn.FromEditor
            ? new TimedActivator.Entry { action = TimedActivator.Action.Call, target = loader.Node, functionName = nameof(LoadScene.LoadGivenScene), delay = EndPanelReloadDelay }
            : new TimedActivator.Entry { action = TimedActivator.Action.ReloadLevel, delay = EndPanelReloadDelay });
        EndPanelCountdown.Build(endPanel, EditorReturn.FromEditor ? "Back to the editor in " : countdown, EndPanelReloadDelay);
    }
}
