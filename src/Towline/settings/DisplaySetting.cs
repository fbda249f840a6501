using Towline.Platform;

/// <summary>The display page: the frame pace (the display's refresh or 30 frames a second), full screen and the
/// language (its texts change when the settings screen closes, as the scene reloads).</summary>
public sealed class DisplaySetting : BaseSettingPanel
{
    public static string DisplayPace => Texts.Get(TextKey.MatchScreen);
    public static string ThirtyPace => Texts.Get(TextKey.ThirtyFps);

    public UiButton? frameRate, fullScreen, language;
    /// <summary>The full-screen button's colour when on and when off (the look of every ON/OFF button).</summary>
    public Color onColor = Color.Green, offColor = Color.Gray;

    public DisplaySetting() { _panelIDs = PanelIDs.Default2; }

    protected override void OnStart()
    {
        if (frameRate != null) frameRate.Clicked += () => { DisplayPrefs.ThirtyFps = !DisplayPrefs.ThirtyFps; Show(); };
        if (fullScreen != null) fullScreen.Clicked += () => { DisplayPrefs.FullScreen = !DisplayPrefs.FullScreen; Show(); };
        if (language != null) language.Clicked += NextLanguage;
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
        Caption(fullScreen, Texts.Get(DisplayPrefs.FullScreen ? TextKey.On : TextKey.Off));
        // Each language is named in its own words, so a player finds theirs.
        Caption(language, Texts.In(Texts.Current, TextKey.LanguageName));
        if (fullScreen != null) fullScreen.Color = DisplayPrefs.FullScreen ? onColor : offColor;
    }

    void NextLanguage()
    {
        Texts.Choose(Texts.Current == Language.English ? Language.German : Language.English);
        // Every text is made when the scene is built: it is built again when the screen closes.
        if (GetComponentInParent<Settings>() is Settings settings) settings.hasToReload = true;
        Show();
    }

    /// <summary>
    /// Called every frame while the page is visible, so the label is written only when its text
    /// differs; a missing button or label is skipped.
    /// </summary>
    static void Caption(UiButton? button, string text)
    {
        var label = button?.GetComponentInChildren<UiLabel>();
        if (label != null && label.Text != text) label.Text = text;
    }

    public override void ResetValues()
    {
        // The setters raise Changed even for an equal value, so a flag that is already off is left
        // alone.
        if (DisplayPrefs.ThirtyFps) DisplayPrefs.ThirtyFps = false;
        if (DisplayPrefs.FullScreen) DisplayPrefs.FullScreen = false;
        Show();
    }
}
