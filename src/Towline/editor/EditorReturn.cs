using Towline.Platform;

/// <summary>In a level played from the editor, Escape goes back to the editor (where the player left it), as the end
/// panel's button does.</summary>
public sealed class EditorReturn : Component
{
    /// <summary>Runs before the pause menu reads Escape.</summary>
    public override int ExecutionOrder => -100;

    public static bool FromEditor => EditorSession.Open is { Playing: true } && CustomLevel.IsPlaying;

    /// <summary>The scene an end panel's button loads: the editor when the level came from it.</summary>
    public static string NextScene => FromEditor ? EditorScene.SceneName : GameContent.GameSceneName;

    protected override void OnUpdate()
    {
        if (!FromEditor || !Input.GetKeyDown(Key.Escape) || Ui.KeyboardCaptured) return;
        Back(Scene!.Engine!);
    }

    public static void Back(Engine engine)
    {
        if (EditorSession.Open != null) EditorSession.Open.Playing = false;
        CustomLevel.Clear();
        Time.TimeScale = 1f;
        engine.Scenes.Load(EditorScene.SceneName);
    }
}
