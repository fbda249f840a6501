using Towline.Platform;

/// <summary>
/// A tuning panel's controller. It listens to the setting notification while enabled: every open hides the
/// settings background and every close shows it again; only the notification carrying this panel's name
/// shows or hides <see cref="panel"/>.
/// </summary>
public abstract class BaseSettingPanel : Component
{
    /// <summary>The panel's visible content.</summary>
    public SceneNode? panel;
    /// <summary>Which panel this is; its name is what the notification carries.</summary>
    public PanelIDs _panelIDs = PanelIDs.Camera;

    protected override void OnEnable()
    {
        GameManager.Instance._setting += Setting;
        panel?.SetActive(false);
    }

    protected override void OnDisable() => GameManager.Instance._setting -= Setting;

    /// <summary>Handler of the setting notification (true = open, false = close).</summary>
    public void Setting(bool value, string settingname)
    {
        GameManager.Instance.settingBG?.SetActive(!value);
        if (settingname != _panelIDs.ToString()) return;
        panel?.SetActive(value);
        if (value) OnOpened();
    }

    /// <summary>Runs each time this panel is shown.</summary>
    protected virtual void OnOpened() { }

    /// <summary>Bound to the panel's reset button.</summary>
    public void OnReset() => ResetValues();

    /// <summary>Bound to the panel's close button: the panel hides and the settings background comes back.</summary>
    public void Close() => GameManager.Instance._setting?.Invoke(false, _panelIDs.ToString());

    /// <summary>Puts every value of the panel back to its reset value.</summary>
    public abstract void ResetValues();
}
