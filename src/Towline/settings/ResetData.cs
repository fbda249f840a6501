using Towline.Platform;

/// <summary>The progress reset: back to level 1, the other stored entries kept; the scene reloads when the settings screen closes.</summary>
public sealed class ResetData : Component
{
    public Settings? settings;

    protected override void OnStart() => settings = GetComponentInParent<Settings>();

    /// <summary>Bound to the reset button.</summary>
    public void ResetFullGame()
    {
        SaveLoad.DeleteProgress();
        SaveLoad.Save(SaveKeys._level.Key, 1);
        SaveLoad.SaveProgress();
        if (settings != null) settings.hasToReload = true;
        else Log.Error($"Progress reset on '{Node.Name}' is not under a settings screen; level 1 is saved but nothing reloads.");
    }
}
