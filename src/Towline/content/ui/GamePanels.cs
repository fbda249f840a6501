using Towline.Platform;

/// <summary>
/// The interface of the game scene: the main menu, the in-game panel with its level caption and run readouts, the
/// two end panels, the pause panel, the police-chase tint and the developer readout. The responders show and hide
/// the four panel nodes; the buttons are bound by the scene assembly.
/// </summary>
public sealed class GamePanels
{
    /// <summary>
    /// The null! fields hold null until Build has filled them, so get an instance from Build and
    /// not from the constructor.
    /// </summary>
    public SceneNode MainMenu = null!;
    /// <summary>The whole screen below the title: a tap (or Space / Enter) starts the run.</summary>
    public UiButton TapToPlay = null!;
    /// <summary>
    /// Its parent is the UI root, and FeedbackBuilder reaches that root through this node.
    /// </summary>
    public SceneNode Gameplay = null!;
    public UiLabel LevelCaption = null!;
    public RunHud Hud = null!;
    public SceneNode LevelComplete = null!;
    public UiButton NextButton = null!;
    public SceneNode LevelFailed = null!;
    public UiButton RetryButton = null!;
    public PauseMenu Pause = null!;
    public UiButton ResumeButton = null!;
    public UiButton PauseButton = null!;
    public DebugHud Debug = null!;
    /// <summary>The settings screen in front of every panel; while it is shown no key presses a button behind it.</summary>
    public SceneNode? SettingsScreen;

    /// <summary>The police-chase tint over the whole screen, for the level controller's <c>policeChaseFade</c>.</summary>
    public UiImage ChaseTint = null!;

    /// <summary>The two colours the chase tint pulses between (the level controller's chase fade colours).</summary>
    public static readonly Color ChaseColor1 = new(0.95f, 0.12f, 0.16f, 0.42f);
    /// <summary>
    /// Both colours have the alpha 0.42, so a linear blend shifts the hue and keeps the strength:
    /// halfway lies (0.535, 0.22, 0.57, 0.42).
    /// </summary>
    public static readonly Color ChaseColor2 = new(0.12f, 0.32f, 0.98f, 0.42f);

    /// <summary>Caption prefix shown before the level number.</summary>
    public static string LevelText => Texts.Get(TextKey.LevelOf);

    /// <summary>
    /// FeedbackBuilder places canvases at HudOrder − 1, + 1 and + 2, here 9, 11 and 12. Keep
    /// TintOrder below that range and EndOrder above it when changing a value, or feedback would
    /// cover the end panels.
    /// </summary>
    public const int TintOrder = 0, HudOrder = 10, EndOrder = 20, PauseOrder = 60, DebugOrder = 90;

    /// <summary>Builds the panels as authored: the main menu shown, the others hidden.</summary>
    public static GamePanels Build(Scene scene)
    {
        var ui = scene.CreateNode("UI");
        var p = new GamePanels();
        p.ChaseTint = BuildChaseTint(ui);
        BuildMainMenu(p, ui);
        BuildGameplay(p, ui);
        p.LevelComplete = EndPanel(ui, "LevelCompletePanel", Texts.Get(TextKey.LevelComplete), "", UiStyle.Go, Texts.Get(PlayMode.IsLevels ? TextKey.Next : TextKey.Levels), "NextButton", ResultCard.CompleteHeight, out p.NextButton);
        p.LevelFailed = EndPanel(ui, "LevelFailedPanel", Texts.Get(TextKey.LevelFailed), Texts.Get(TextKey.CaughtUp), UiStyle.Danger, Texts.Get(TextKey.Retry), "RetryButton", ResultCard.FailHeight, out p.RetryButton);
        BuildPause(p, ui);
        BuildDebug(p, ui);
        p.PauseButton.Clicked += p.Pause.Pause;
        p.ResumeButton.Clicked += p.Pause.Resume;
        ui.AddComponent(new PanelKeys { panels = p });
        return p;
    }

    /// <summary>The button Space or Enter presses now: the first of the shown panels' main buttons, or null.</summary>
    public UiButton? DefaultButton()
    {
        // Pause is checked first because its panel lies over the others, whose buttons may still
        // be active beneath it.
        if (Pause.IsPaused) return ResumeButton;
        // SettingsScreen is not set by Build; while it is null the pattern fails and the search
        // goes on to the panels.
        if (SettingsScreen is { ActiveInHierarchy: true }) return null;
        if (Usable(TapToPlay)) return TapToPlay;
        if (Usable(NextButton)) return NextButton;
        // With the menu and both end panels hidden, as during a run, the result is null and the
        // key has no button to press.
        return Usable(RetryButton) ? RetryButton : null;
    }

    /// <summary>
    /// Hiding a panel leaves its button's own active flag alone, so the test has to look at the
    /// whole hierarchy.
    /// </summary>
    static bool Usable(UiButton b) => b.Node.ActiveInHierarchy && b.Enabled && b.Interactable;

    static UiImage BuildChaseTint(SceneNode ui)
    {
        var node = new SceneNode("ChaseTintUI", ui);
        node.AddComponent(new UiCanvas { SortOrder = TintOrder, FillsScreen = true });
        var tint = UiWidget.Create<UiImage>(node, "ChaseTint");
        tint.Fill();
        tint.Sprite = UiSprites.Vignette;
        // Starts transparent, so nothing is tinted until a chase gives it a colour.
        tint.Color = Color.Clear;
        tint.BlocksPointer = false; // the swipe goes on under it
        return tint;
    }

    static void BuildMainMenu(GamePanels p, SceneNode ui)
    {
        var panel = UiStyle.ScreenPanel(ui, "MainMenuPanel", HudOrder, true, Color.Clear);
        p.MainMenu = panel.Node;
        var card = UiStyle.Box(p.MainMenu, "TitleCard", UiAnchor.Top, 0f, 110f, 600f, 250f, UiStyle.Paper.WithAlpha(0.92f), 36f);
        UiStyle.Label(card.Node, "Title", "TOWLINE", UiAnchor.Top, 0f, 34f, 560f, 120f, 112f, UiStyle.Ink, UiFontStyle.Bold);
        UiStyle.Label(card.Node, "Tagline", Texts.Get(TextKey.Tagline), UiAnchor.Top, 0f, 166f, 580f, 50f, 28f, UiStyle.Quiet);

        p.TapToPlay = UiWidget.Create<UiButton>(p.MainMenu, "TapToPlay");
        p.TapToPlay.Fill(top: 400f);
        p.TapToPlay.Color = Color.Clear;
        p.TapToPlay.CornerRadius = 0f;
        var tap = p.TapToPlay.Node;
        var hand = UiWidget.Create<UiImage>(tap, "Hand");
        hand.Place(UiAnchor.Bottom, 150f, -245f, 120f, 120f);
        hand.Sprite = UiSprites.Hand;
        hand.BlocksPointer = false;
        tap.AddComponent(new WidgetWobble { widget = hand, swing = new Vec2(0f, 16f), period = 1.1f });
        var caption = UiStyle.Headline(tap, "Caption", Texts.Get(TextKey.TapToPlay), UiAnchor.Bottom, 0f, -150f, 640f, 90f, 64f, Color.White);
        tap.AddComponent(new WidgetWobble { widget = caption, breathe = 0.06f, period = 1.1f });
        UiStyle.Headline(tap, "KeysHint", Texts.Format(TextKey.OrPress, "Space"), UiAnchor.Bottom, 0f, -96f, 640f, 44f, 28f, Color.White.WithAlpha(0.9f));
    }

    static void BuildGameplay(GamePanels p, SceneNode ui)
    {
        var node = new SceneNode("GameplayPanel", ui);
        node.AddComponent(new UiCanvas { SortOrder = HudOrder, FillsScreen = true }); // the HUD keeps to the window's corners
        node.AddComponent<UiPanel>();
        node.SetActive(false);
        p.Gameplay = node;

        p.PauseButton = UiStyle.Button(node, "PauseButton", "II", UiAnchor.TopLeft, 24f, 24f, 84f, 84f, UiStyle.Chip, 36f);
        var pill = UiStyle.Box(node, "LevelPill", UiAnchor.Top, 0f, 24f, 270f, 84f, UiStyle.Chip, 42f);
        p.LevelCaption = UiStyle.Label(pill.Node, "LevelNumber", LevelText + 1, UiAnchor.Stretch, 0f, 0f, 0f, 0f, 44f, Color.White, UiFontStyle.Bold);
        p.LevelCaption.Fill();

        const float barWidth = 560f;
        var track = UiStyle.Box(node, "ProgressTrack", UiAnchor.Top, 0f, 128f, barWidth + 12f, 34f, UiStyle.Chip, 17f);
        var fill = UiStyle.Box(track.Node, "ProgressFill", UiAnchor.Left, 6f, 0f, 0f, 22f, UiStyle.Go, 11f);
        var flag = UiStyle.Box(track.Node, "FinishFlag", UiAnchor.Right, 18f, 0f, 36f, 36f, Color.White, 18f);
        UiStyle.Label(flag.Node, "Mark", "F", UiAnchor.Center, 0f, 0f, 36f, 36f, 22f, UiStyle.Ink, UiFontStyle.Bold);

        var caravans = UiStyle.Box(node, "CaravanBadge", UiAnchor.TopLeft, 24f, 184f, 200f, 96f, UiStyle.Chip, 24f);
        var count = UiStyle.Label(caravans.Node, "CaravanCount", "0", UiAnchor.Left, 20f, -8f, 160f, 60f, 50f, Color.White, UiFontStyle.Bold);
        count.Align = UiTextAlign.Left;
        var unit = UiStyle.Label(caravans.Node, "CaravanUnit", RunHud.CaravansText, UiAnchor.BottomLeft, 20f, -8f, 170f, 30f, 22f, Color.White.WithAlpha(0.8f));
        unit.Align = UiTextAlign.Left;

        const float gaugeWidth = 176f;
        var gauge = UiStyle.Box(node, "LoadGauge", UiAnchor.TopRight, -24f, 184f, 220f, 96f, UiStyle.Chip, 24f);
        var loadCaption = UiStyle.Label(gauge.Node, "LoadCaption", RunHud.LoadText, UiAnchor.TopLeft, 22f, 12f, 190f, 34f, 24f, Color.White, UiFontStyle.Bold);
        loadCaption.Align = UiTextAlign.Left;
        var loadTrack = UiStyle.Box(gauge.Node, "LoadTrack", UiAnchor.BottomLeft, 22f, -18f, gaugeWidth, 26f, Color.White.WithAlpha(0.22f), 13f);
        var loadFill = UiStyle.Box(loadTrack.Node, "LoadFill", UiAnchor.Left, 0f, 0f, 0f, 26f, UiStyle.Go, 13f);

        p.Hud = node.AddComponent(new RunHud
        {
            caravanCount = count, caravanUnit = unit, progressFill = fill, progressWidth = barWidth,
            loadFill = loadFill, loadWidth = gaugeWidth, loadCaption = loadCaption,
        });
    }

    /// <summary>How far an end panel's card sits above the middle of the screen: room below it for the watch-replay
    /// button and the countdown under that, in the shortest layout (a landscape or square window).</summary>
    public const float EndCardLift = 48f;

    /// <summary>An end panel: a card with the title, a subtitle, room for the run's result, and the main button.</summary>
    static SceneNode EndPanel(SceneNode ui, string name, string title, string subtitle, Color accent, string action, string buttonName, float height, out UiButton button)
    {
        var panel = UiStyle.ScreenPanel(ui, name, EndOrder, false, UiStyle.Dim);
        var node = panel.Node;
        var card = UiStyle.Box(node, "Card", UiAnchor.Center, 0f, -EndCardLift, 620f, height, UiStyle.Paper, 40f);
        UiStyle.Box(card.Node, "Stripe", UiAnchor.TopStretch, 0f, 0f, 0f, 22f, accent, 11f).SetMargins(40f, 0f, 40f, 0f);
        UiStyle.Label(card.Node, "Title", title, UiAnchor.Top, 0f, 44f, 580f, 90f, 64f, UiStyle.Ink, UiFontStyle.Bold);
        UiStyle.Label(card.Node, "Subtitle", subtitle, UiAnchor.Top, 0f, 134f, 560f, 44f, 30f, UiStyle.Quiet);
        button = UiStyle.Button(card.Node, buttonName, action, UiAnchor.Bottom, 0f, -44f, 420f, 124f, accent, 56f);
        return node;
    }

    static void BuildPause(GamePanels p, SceneNode ui)
    {
        var root = new SceneNode("PauseUI", ui);
        var panel = UiStyle.ScreenPanel(root, "PausePanel", PauseOrder, false, UiStyle.Dim);
        var card = UiStyle.Box(panel.Node, "Card", UiAnchor.Center, 0f, 0f, 560f, 400f, UiStyle.Paper, 40f);
        UiStyle.Label(card.Node, "Title", Texts.Get(TextKey.Paused), UiAnchor.Top, 0f, 50f, 520f, 90f, 70f, UiStyle.Ink, UiFontStyle.Bold);
        UiStyle.Label(card.Node, "Hint", Texts.Format(TextKey.TwoToResume, "Esc", "B"), UiAnchor.Top, 0f, 146f, 520f, 44f, 28f, UiStyle.Quiet);
        p.ResumeButton = UiStyle.Button(card.Node, "ResumeButton", Texts.Get(TextKey.Resume), UiAnchor.Bottom, 0f, -50f, 400f, 120f, UiStyle.Accent, 54f);
        p.Pause = root.AddComponent(new PauseMenu { panel = panel.Node });
    }

    static void BuildDebug(GamePanels p, SceneNode ui)
    {
        var root = new SceneNode("DebugUI", ui);
        // The sort order of 90 puts the readout above the pause panel too, so it can be read while
        // the game is paused.
        root.AddComponent(new UiCanvas { SortOrder = DebugOrder, FillsScreen = true });
        var panel = new SceneNode("DebugPanel", root);
        var box = panel.AddComponent<UiRoundedImage>();
        // The top of 300 clears the caravan badge, which ends at 184 + 96 = 280.
        box.Place(UiAnchor.TopLeft, 16f, 300f, 400f, 230f);
        box.Color = new Color(0f, 0f, 0f, 0.62f);
        box.CornerRadius = 14f;
        // The box covers part of the play area, so it must not catch swipes.
        box.BlocksPointer = false;
        var text = UiStyle.Label(panel, "Readout", "", UiAnchor.Stretch, 0f, 0f, 0f, 0f, 22f, Color.White);
        text.Fill(18f, 14f, 18f, 14f);
        text.Align = UiTextAlign.Left;
        text.VerticalAlign = UiVerticalAlign.Top;
        // Transparent at first, so the dot is there but unseen until DebugHud colours it.
        var dot = UiStyle.Box(panel, "HapticDot", UiAnchor.BottomRight, -18f, -18f, 34f, 34f, Color.Clear, 17f);
        // Only the panel is switched off; DebugHud sits on the root and keeps a reference to it,
        // so it can show it again.
        panel.SetActive(false);
        p.Debug = root.AddComponent(new DebugHud { panel = panel, text = text, hapticDot = dot });
    }
}
