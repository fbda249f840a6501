using Towline.Platform;

/// <summary>
/// The order in which the keyboard and a gamepad go through each screen's controls, and what Escape or B does
/// there: the menu (play, settings), the end panels, the pause panel and every page of the settings screen.
/// </summary>
public static class FocusOrders
{
    public static void Wire(GamePanels panels, SettingsBuilder.SettingsScreen settings)
    {
        Ui.System.SelectionColor = UiStyle.Focus;

        // The tap area covers the screen below the title; the ring goes round its caption.
        var caption = panels.TapToPlay.Node.Find("Caption")?.GetComponent<UiWidget>();
        panels.TapToPlay.SelectionFrame = caption;
        // Each screen's default is what it says Space does ("or press Space"): with the ring hidden, that is pressed.
        var menu = Group(panels.MainMenu, panels.TapToPlay);
        menu.Default = panels.TapToPlay;
        if (settings.OpenButtons.Count > 0) menu.Add(settings.OpenButtons[0]);

        Group(panels.LevelComplete, panels.NextButton).Default = panels.NextButton;
        Group(panels.LevelFailed, panels.RetryButton).Default = panels.RetryButton;
        var pause = Group(panels.Pause.panel!, panels.ResumeButton);
        pause.Default = panels.ResumeButton;
        pause.Back = panels.Pause.Resume;

        var menuGroup = Group(settings.Menu);
        foreach (var w in settings.MenuOrder) menuGroup.Add(w);
        menuGroup.Back = settings.Close;
        var advanced = Group(settings.Advanced);
        foreach (var w in settings.AdvancedOrder) advanced.Add(w);
        advanced.Back = settings.CloseAdvanced;
        foreach (var page in settings.Pages) PageGroup(page);
    }

    /// <summary>A settings page: its sliders and buttons top to bottom; Back closes it.</summary>
    static void PageGroup(BaseSettingPanel page)
    {
        if (page.panel == null) return;
        var group = Group(page.panel);
        var widgets = new List<UiWidget>();
        page.panel.GetComponentsInChildren(widgets, includeInactive: true);
        // Children come top to bottom: the rows, then Reset and Back.
        foreach (var w in widgets) if (w is UiSlider or UiButton or UiToggle or UiTextField) group.Add(w);
        group.Back = page.Close;
    }

    static UiFocusGroup Group(SceneNode node, params UiWidget[] items) =>
        (node.GetComponent<UiFocusGroup>() ?? node.AddComponent<UiFocusGroup>()).Add(items);
}
