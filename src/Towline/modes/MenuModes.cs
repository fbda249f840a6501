using Towline.Platform;

/// <summary>
/// The main menu's way into the other roads: "Daily road" (today's, UTC) and "Endless" side by side under the level
/// card. While one of them is up its button reads "Back to levels" and returns to the level the player reached. A
/// choice loads the game scene again with the new road, at its menu.
/// </summary>
public sealed class MenuModes : Component
{
    public UiButton? daily;
    public UiButton? endless;

    public static string DailyCaption => Texts.Get(TextKey.DailyRoad);
    public static string EndlessCaption => Texts.Get(TextKey.EndlessRun);
    public static string LevelsCaption => Texts.Get(TextKey.BackToLevels);

    /// <summary>Today's date; tests pin it.</summary>
    public static Func<DateOnly> Today = DailyDate.TodayUtc;

    public static MenuModes Build(GamePanels panels)
    {
        var menu = panels.MainMenu;
        // A canvas of its own above the tap-to-play area, which covers the lower part of the menu.
        var holder = new SceneNode("ModesHolder", menu);
        holder.AddComponent(new UiCanvas { SortOrder = SettingsBuilder.ScreenSortOrder - 1 });
        var kind = PlayMode.Kind;
        var daily = Button(holder, "DailyButton", -135f, kind == PlayModeKind.Daily, DailyCaption, UiStyle.Warn);
        var endless = Button(holder, "EndlessButton", 135f, kind == PlayModeKind.Endless, EndlessCaption, UiStyle.Accent);
        var modes = menu.AddComponent(new MenuModes { daily = daily, endless = endless });
        daily.Clicked += () => modes.Choose(PlayModeKind.Daily);
        endless.Clicked += () => modes.Choose(PlayModeKind.Endless);
        var group = menu.GetComponent<UiFocusGroup>() ?? menu.AddComponent<UiFocusGroup>();
        group.Add(daily);
        group.Add(endless);
        return modes;
    }

    static UiButton Button(SceneNode holder, string name, float x, bool current, string caption, Color color) =>
        UiStyle.Button(holder, name, current ? LevelsCaption : caption, UiAnchor.Top, x, 530f, 250f, 84f, current ? UiStyle.Ink.WithAlpha(0.9f) : color, 32f);

    /// <summary>Plays <paramref name="kind"/>, or the levels again when it is already up, from its menu.</summary>
    public void Choose(PlayModeKind kind)
    {
        if (PlayMode.Kind == kind) PlayMode.PlayLevels();
        else if (kind == PlayModeKind.Daily) PlayMode.PlayDaily(Today());
        else PlayMode.PlayEndless();
        Engine.Scenes.Load(GameContent.GameSceneName);
    }
}
