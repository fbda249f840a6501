using Towline.Platform;

/// <summary>A settings menu button that opens one tuning panel.</summary>
public sealed class SettingPanelButton : Component
{
    /// <summary>The settings background that the panels hide while one is open.</summary>
    public SceneNode? settingBG;
    /// <summary>The panel this button opens.</summary>
    public PanelIDs panelID = PanelIDs.Control;

    /// <summary>Bound to the button's click.</summary>
    public void OnClick()
    {
        GameManager.Instance.settingBG = settingBG;
        GameManager.Instance._setting?.Invoke(true, panelID.ToString());
    }
}
