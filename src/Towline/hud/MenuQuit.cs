using Towline.Platform;

/// <summary>
/// The main menu's Quit button, top left across from the settings button. It shows only where there is a window
/// to close, and ends the game as the pause panel's Quit does.
/// </summary>
public sealed class MenuQuit : Component
{
    public UiButton? button;

    /// <summary>Adds the button to the main menu, after the settings button in its focus order.</summary>
    public static MenuQuit Build(GamePanels panels)
    {
        var menu = panels.MainMenu;
        // A canvas of its own, like the settings button's, above the tap-to-play area.
        var holder = new SceneNode("QuitHolder", menu);
        holder.AddComponent(new UiCanvas { SortOrder = SettingsBuilder.ScreenSortOrder - 1, FillsScreen = true }); // in the window's corner
        var button = UiWidget.Create<UiButton>(holder, "MenuQuitButton");
        button.Place(UiAnchor.TopLeft, 24f, 24f, 150f, 72f);
        button.Color = UiStyle.Ink.WithAlpha(0.85f);
        button.AddCaption(Texts.Get(TextKey.Quit), 30f);
        button.Clicked += () => PauseItems.QuitGame?.Invoke();
        button.Node.SetActive(false);
        var quit = menu.AddComponent(new MenuQuit { button = button });
        var group = menu.GetComponent<UiFocusGroup>() ?? menu.AddComponent<UiFocusGroup>();
        group.Add(button);
        return quit;
    }

    // The window hooks its quit after the scene is built, so whether to show is looked at while the menu is up.
    protected override void OnUpdate()
    {
        if (button == null) return;
        bool shown = PauseItems.QuitGame != null;
        if (button.Node.ActiveSelf != shown) button.Node.SetActive(shown);
    }
}
