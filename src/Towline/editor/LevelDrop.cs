using Towline.Platform;

/// <summary>A level file dropped on the window: it passes the loader as any level file does and is played at once;
/// a file the loader refuses is named in one line on screen and in the log, and the game goes on as it was.</summary>
public static class LevelDrop
{
    public static void Attach(Engine engine, GameAssets assets) => engine.FilesDropped += paths => Take(engine, assets, paths[0]);

    public static bool Take(Engine engine, GameAssets assets, string path)
    {
        try { CustomLevel.Load(path); }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            string line = "Cannot play the dropped file: " + e.Message;
            Log.Warning(line);
            Notices.Post(line);
            return false;
        }
        Log.Info($"Playing the dropped level \"{CustomLevel.Current!.Name}\" from {path}");
        if (EditorSession.Open != null) EditorSession.Open.Playing = false;
        Time.TimeScale = 1f;
        assets.restartedFrom = engine.Scenes.Active; // the run starts at once
        engine.Scenes.Load(GameContent.GameSceneName);
        return true;
    }
}
