using Towline.Platform;

/// <summary>The settings screen: the game stands still while it is shown, and it reloads the scene on close when asked to.</summary>
public sealed class Settings : Component
{
    /// <summary>Set by the level field and the progress reset; the scene reloads when the screen closes.</summary>
    public bool hasToReload;

    protected override void OnEnable() => Time.TimeScale = 0f;

    protected override void OnDisable() => Time.TimeScale = 1f;

    /// <summary>Bound to the screen's close control.</summary>
    public void OnClose()
    {
        if (!hasToReload) return;
        var scenes = Engine.Scenes;
        scenes.Load(scenes.Active.BuildIndex);
        hasToReload = false;
    }
}
