using Towline.Platform;

/// <summary>
/// The pause panel's choices beyond Resume: restart the level (the new attempt starts at once), open the settings
/// (the panel comes back when they close, and the game stays paused), go home to the main menu, and quit the game.
/// They are added to the panel the pause menu shows.
/// </summary>
public sealed class PauseItems : Component
{
    public PauseMenu? pause;
    public SettingsBuilder.SettingsScreen? settings;
    /// <summary>Pressed on the first frame of a scene loaded by Restart, so the new attempt needs no tap.</summary>
    public UiButton? tapToPlay;
    public UiButton? restart, openSettings, home, quit;

    /// <summary>The game's assets: they carry a Restart into the next scene they build.</summary>
    public GameAssets? assets;

    bool _inSettings;

    /// <summary>What Quit does; the window sets it (nothing happens without a window).</summary>
    public static Action? QuitGame { get; set; }

    /// <summary>Adds Restart level, Settings, Home and Quit under Resume, into the panel's focus order.</summary>
    public static PauseItems Build(GamePanels panels, SettingsBuilder.SettingsScreen settings, GameAssets assets)
    {
        var pause = panels.Pause;
        var panel = pause.panel!;
        var card = panel.Find("Card")!;
        var box = card.GetComponent<UiRoundedImage>()!;
        box.Size = new Vec2(box.Size.x, 880f);
        panels.ResumeButton.Place(UiAnchor.Top, 0f, 210f, 400f, 110f);
        // On the pause menu's node, which stays active while the panel hides for the settings.
        var items = pause.Node.AddComponent(new PauseItems { pause = pause, settings = settings, tapToPlay = panels.TapToPlay, assets = assets });
        items.restart = UiStyle.Button(card, "RestartButton", Texts.Get(TextKey.RestartLevel), UiAnchor.Top, 0f, 340f, 400f, 100f, UiStyle.Go, 44f);
        items.openSettings = UiStyle.Button(card, "PauseSettingsButton", Texts.Get(TextKey.Settings), UiAnchor.Top, 0f, 460f, 400f, 100f, UiStyle.Ink, 44f);
        items.home = UiStyle.Button(card, "HomeButton", Texts.Get(TextKey.Home), UiAnchor.Top, 0f, 580f, 400f, 100f, UiStyle.Quiet, 44f);
        items.quit = UiStyle.Button(card, "QuitButton", Texts.Get(TextKey.Quit), UiAnchor.Top, 0f, 700f, 400f, 100f, UiStyle.Danger, 44f);
        items.restart.Clicked += items.Restart;
        items.openSettings.Clicked += items.OpenSettings;
        items.home.Clicked += items.Home;
        items.quit.Clicked += items.Quit;
        var group = panel.GetComponent<UiFocusGroup>() ?? panel.AddComponent<UiFocusGroup>();
        group.Add(items.restart, items.openSettings, items.home, items.quit);
        return items;
    }

    /// <summary>A new attempt at the same level, started at once.</summary>
    public void Restart()
    {
        if (assets != null) assets.restartedFrom = Scene;
        Reload();
    }

    /// <summary>Back to the main menu; the level stays the one being played.</summary>
    public void Home()
    {
        if (assets != null) assets.restartedFrom = null;
        Reload();
    }

    void Reload()
    {
        pause?.Resume();
        Engine.Scenes.Load(GameContent.GameSceneName);
    }

    public void OpenSettings()
    {
        if (settings == null || pause == null) return;
        _inSettings = true;
        pause.panel?.SetActive(false);
        pause.Enabled = false; // Start must not resume the game under the settings screen
        settings.Open();
    }

    public void Quit()
    {
        if (QuitGame != null) QuitGame();
        else Log.Info("Quit: no window to close.");
    }

    protected override void OnUpdate()
    {
        // Every component has had its first frame by now, so the tap is not undone by the vehicle's set-up.
        if (assets?.restartedFrom is Scene left && left != Scene)
        {
            assets.restartedFrom = null;
            tapToPlay?.Click();
        }
        // The settings screen puts the time back to 1 when it closes; a paused game stays paused under it.
        if (!_inSettings || settings == null || pause == null || settings.Screen.ActiveInHierarchy) return;
        _inSettings = false;
        pause.Enabled = true;
        if (!pause.IsPaused) return;
        Time.TimeScale = 0f;
        pause.panel?.SetActive(true);
    }
}
