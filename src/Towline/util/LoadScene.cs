using Towline.Platform;

/// <summary>Loads a named scene, replacing the current one (bound to a UI control).</summary>
public sealed class LoadScene : Component
{
    public string sceneName = "GameScene";

    public void LoadGivenScene() => Engine.Scenes.Load(sceneName);
}
