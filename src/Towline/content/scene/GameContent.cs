using Towline.Platform;

/// <summary>Registers the game's scenes and hooks the window's drawing.</summary>
public static class GameContent
{
    public const string GameSceneName = "GameScene";

    /// <summary>Creates the process-lifetime assets once and registers the game scene (build index 0).</summary>
    public static GameAssets Register(Engine engine, LaunchOptions options)
    {
        var assets = new GameAssets();
        // The haptics service lives for the process; it starts as the player left the vibration toggle.
        Services.Haptics.Muted = VibrationSetting.StoredMute;
        // --level jumps to a level: it goes into the store (not the file) before the bootstrap reads it.
        if (options.Level is int level) SaveLoad.Save(SaveKeys._level.Key, level);
        // --level-file plays that file instead of the shipped levels (the command line has checked it).
        if (options.LevelFile is string file) CustomLevel.Load(file);
        else CustomLevel.Clear();
        if (options.EditorFile is string edited) EditorSession.Open = new EditorSession(LevelFileLoader.LoadFile(edited));
        if (options.Daily is DateOnly day) PlayMode.PlayDaily(day);
        if (options.Endless) PlayMode.PlayEndless();
        engine.Scenes.Register(GameSceneName, scene => GameScene.Build(scene, assets, options.Debug));
        engine.Scenes.Register(EditorScene.SceneName, scene => EditorScene.Build(scene));
        LevelDrop.Attach(engine, assets);
        // The first level's road is the longest part of the scene's first build: it is made meanwhile, off the frame.
        // (A replay brings its own level and store, set up after this.)
        if (!options.Editor && options.Replay == null) LevelBuilder.BuildShownRoadAhead(assets.roads);
        return assets;
    }

    /// <summary>The scene a launch opens on: the editor for --editor, else the game.</summary>
    public static int StartScene(LaunchOptions options) => options.Editor ? 1 : 0;

    public static void AttachWindow(WindowHost window, Engine engine)
    {
        GameFonts.Install();
        WindowHooks.Attach(window, engine);
    }
}
