using Towline.Platform;

/// <summary>
/// The main menu's way into the other roads: a "Daily road" button under the level card (today's road, UTC), which
/// reads "Levels" while the day's road is up and takes the player back. A choice loads the game scene again with
/// the new road, at its menu.
/// </summary>
public sealed class MenuModes : Component
{
    public UiButton? daily;

    public const string DailyCaption = "Daily road", LevelsCaption = "Back to levels";

    /// <summary>Today's date; tests and documentation shots pin it.</summary>
    public static Func<DateOnly> Today = DailyDate.TodayUtc;

    public static MenuModes Build(GamePanels panels)
    {
        var menu = panels.MainMenu;
        // A canvas of its own above the tap-to-play area, which covers the lower part of the menu.
        var holder = new SceneNode("ModesHolder", menu);
        holder.AddComponent(new UiCanvas { SortOrder = SettingsBuilder.ScreenSortOrder - 1 });
        bool inDaily = PlayMode.Kind == PlayModeKind.Daily;
        var daily = UiStyle.Button(holder, "DailyButton", inDaily ? LevelsCaption : DailyCaption, UiAnchor.Top, 0f, 530f, 300f, 84f,
            inDaily ? UiStyle.Ink.WithAlpha(0.9f) : UiStyle.Warn, 34f);
        var modes = menu.AddComponent(new MenuModes { daily = daily });
        daily.Clicked += modes.OnDaily;
        var group = menu.GetComponent<UiFocusGroup>() ?? menu.AddComponent<UiFocusGroup>();
        group.Add(daily);
        return modes;
    }

    /// <summary>Switches between today's road and the levels, and starts that road's menu.</summary>
    public void OnDaily()
    {
        if (PlayMode.Kind == PlayModeKind.Daily) PlayMode.PlayLevels();
        else PlayMode.PlayDaily(Today());
        Engine.Current.Scenes.Load(GameContent.GameSceneName);
    }
}
