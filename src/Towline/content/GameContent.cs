/*
 * Ties the demo scene's builder to the scene name and its drawing to the window.
 */
using Towline.Platform;

/// <summary>Registers the game's scenes and hooks the window's drawing.</summary>
public static class GameContent
{
    public const string GameSceneName = "GameScene";

    public static void Register(Engine engine, LaunchOptions options)
    {
        engine.Scenes.Register(GameSceneName, scene => DemoScene.Build(scene));
    }

    public static void AttachWindow(WindowHost window, Engine engine)
    {
        // The active scene is looked up on each draw, so scene changes need no new hook.
        window.Draw = (w, h) => DemoScene.Draw(engine.Scenes.Active, w, h);
    }
}
