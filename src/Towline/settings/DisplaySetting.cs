using Towline.Platform;

/// <summary>The display page: the frame pace (the display's refresh or 30 frames a second) and full screen.</summary>
public sealed class DisplaySetting : BaseSettingPanel
{
    public const string DisplayPace = "Match screen", ThirtyPace = "30 fps";

    public UiButton? frameRate, fullScreen;
    /// <summary>The full-screen button's colour when on and when off (the look of every ON/OFF button).</summary>
    public Color onColor = Color.Green, offColor = Color.Gray;

    public DisplaySetting() { _panelIDs = PanelIDs.Default2; }

    protected override void OnStart()
    {
        if (frameRate != null) frameRate.Clicked += () => { DisplayPrefs.ThirtyFps = !DisplayPrefs.ThirtyFps; Show(); };
        if (fullScreen != null) fullScreen.Clicked += () => { DisplayPrefs.FullScreen = !DisplayPrefs.FullScreen; Show(); };
        Show();
    }

    // F11 can change full screen behind the page's back.
    protected override void OnUpdate()
    {
        if (panel is { ActiveInHierarchy: true }) Show();
    }

    void Show()
    {
        Caption(frameRate, DisplayPrefs.ThirtyFps ? ThirtyPace : DisplayPace);
        Caption(fullScreen, DisplayPrefs.FullScreen ? "ON" : "OFF");
        if (fullScreen != null) fullScreen.Color = DisplayPrefs.FullScreen ? onColor : offColor;
    }

    static void Caption(UiButton? button, string text)
    {
        var label = button?.GetComponentInChildren<UiLabel>();
        if (label != null && label.Text != text) label.Text = text;
    }

    public override void ResetValues()
    {
        if (DisplayPrefs.ThirtyFps) DisplayPrefs.ThirtyFps = false;
        if (DisplayPrefs.FullScreen) DisplayPrefs.FullScreen = false;
        Show();
    }
}
