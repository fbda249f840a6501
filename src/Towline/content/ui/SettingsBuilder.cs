using Towline.Platform;

/// <summary>
/// The settings screen as authored: a menu of panel buttons, sound and vibration toggles, the level field and the
/// progress reset, plus the camera and control tuning panels, which sit behind an "Advanced" page of their own.
/// The screen starts hidden; a settings button opens it and the game stands still while it is shown.
/// A new page is one <see cref="AddPage"/> call: its button, its place in the key order and the page itself.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>What the scene assembly may want to reach.</summary>
    public sealed class SettingsScreen
    {
        /// <summary>The screen node, hidden until a settings button opens it.</summary>
        public SceneNode Screen = null!;
        public Settings Settings = null!;
        /// <summary>The settings background (the menu behind the panels).</summary>
        public SceneNode Menu = null!;
        /// <summary>The page behind the menu's Advanced button: the camera and control tuning.</summary>
        public SceneNode Advanced = null!;
        public CameraSetting CameraPanel = null!;
        public ControlSetting ControlPanel = null!;
        public AudioSetting Sound = null!;
        public VibrationSetting Vibration = null!;
        public AntiAliasingSetting SmoothEdges = null!;
        public LevelNumber LevelField = null!;
        public UiTextField LevelInput = null!;
        public ResetData Reset = null!;
        public UiButton CloseButton = null!;
        public VolumeSetting VolumePanel = null!;
        public DisplaySetting DisplayPanel = null!;
        /// <summary>The menu's controls in the order the keys and a gamepad go through them.</summary>
        public readonly List<UiWidget> MenuOrder = new();
        /// <summary>The Advanced page's controls in that order.</summary>
        public readonly List<UiWidget> AdvancedOrder = new();
        /// <summary>Every page the menu opens.</summary>
        public readonly List<BaseSettingPanel> Pages = new();
        /// <summary>The settings buttons added to other panels.</summary>
        public readonly List<UiButton> OpenButtons = new();

        /// <summary>Shows the screen with its menu in front.</summary>
        public void Open()
        {
            // The empty field shows the level being played.
            LevelInput.Placeholder = NumberText.Of(LevelManager.instance?.startLevel ?? 1);
            Advanced.SetActive(false);
            Menu.SetActive(true);
            Screen.SetActive(true);
        }

        /// <summary>The menu steps aside for the Advanced page.</summary>
        public void OpenAdvanced()
        {
            Menu.SetActive(false);
            Advanced.SetActive(true);
        }

        /// <summary>Back from the Advanced page to the menu.</summary>
        public void CloseAdvanced()
        {
            Advanced.SetActive(false);
            Menu.SetActive(true);
        }

        /// <summary>Closes the screen (reloading the scene when the level field or the reset asked for it).</summary>
        public void Close()
        {
            Settings.OnClose();
            Screen.SetActive(false);
        }
    }

    public const int ScreenSortOrder = 50;

    /// <summary>The tallest page (the menu) with a margin above and below: the screen's canvas is at least this tall.</summary>
    public const float MenuHeight = 1250f, FitHeight = MenuHeight + 90f;

    // The interface's colours; the game behind the screen is dimmed further than behind a pop-up.
    static readonly Color Dim = UiStyle.Dim.WithAlpha(0.72f);
    static readonly Color Card = UiStyle.Paper, Ink = UiStyle.Ink, Accent = UiStyle.Accent, Quiet = UiStyle.Quiet,
        Danger = UiStyle.Danger, OnGreen = UiStyle.Go;

    /// <summary>The look of an ON and of an OFF button, the same on every page.</summary>
    public static Color ToggleOnColor => OnGreen;
    public static Color ToggleOffColor => Quiet;

    /// <summary>
    /// Builds the hidden settings screen. <paramref name="cameraState"/> is the follow behaviour the camera panel edits
    /// (its Reset goes back to the follow view as authored); <paramref name="controller"/> hears camera angle changes;
    /// the sound toggle starts on the mute of <paramref name="sounds"/>.
    /// </summary>
    public static SettingsScreen Build(Scene scene, BaseCameraState cameraState, PlayerController? controller, SoundManager? sounds = null)
    {
        var s = new SettingsScreen();
        var root = scene.CreateNode("SettingsUI");
        // The backdrop covers the whole window, and the tallest page fits its height at any shape.
        root.AddComponent(new UiCanvas { SortOrder = ScreenSortOrder, FillsScreen = true, MinReferenceHeight = FitHeight });

        s.Screen = new SceneNode("SettingsScreen", root);
        s.Screen.SetActive(false);
        var dim = s.Screen.AddComponent<UiPanel>();
        dim.Color = Dim;
        dim.BlocksPointer = true;
        s.Settings = s.Screen.AddComponent<Settings>();

        s.Menu = BuildMenu(s, sounds);
        s.Advanced = BuildAdvanced(s, cameraState, controller);
        return s;
    }

    /// <summary>Adds a page to the screen: the page <paramref name="build"/> makes, and the button at (x, y) on
    /// <paramref name="from"/> (the menu or the Advanced page) that opens it, next in that page's key order.</summary>
    static T AddPage<T>(SettingsScreen s, SceneNode from, List<UiWidget> order, TextKey caption, float x, float y,
        Func<SceneNode, T> build) where T : BaseSettingPanel
    {
        var page = build(s.Screen);
        order.Add(PanelButton(from, caption, page._panelIDs, x, y, from));
        s.Pages.Add(page);
        return page;
    }

    /// <summary>Adds a settings button at the top right of <paramref name="panel"/>, shown and hidden with it.</summary>
    public static UiButton AddSettingsButton(SettingsScreen screen, SceneNode panel)
    {
        // A canvas of its own, so the button works whether or not the panel sits under a canvas.
        var holder = new SceneNode("SettingsButton", panel);
        holder.AddComponent(new UiCanvas { SortOrder = ScreenSortOrder - 1, FillsScreen = true }); // in the window's corner
        var button = UiWidget.Create<UiButton>(holder, "Button");
        button.Place(UiAnchor.TopRight, -24f, 24f, 190f, 72f);
        button.Color = Ink.WithAlpha(0.85f);
        button.AddCaption(Texts.Get(TextKey.Settings), 30f);
        button.Clicked += screen.Open;
        screen.OpenButtons.Add(button);
        return button;
    }

    static SceneNode BuildMenu(SettingsScreen s, SoundManager? sounds)
    {
        var menu = CardNode(s.Screen, "SettingsMenu", MenuHeight);
        Title(menu, Texts.Get(TextKey.Settings));

        float y = 130f;
        s.VolumePanel = AddPage(s, menu, s.MenuOrder, TextKey.Volume, 50f, y, SettingsPages.BuildVolumePanel);
        s.DisplayPanel = AddPage(s, menu, s.MenuOrder, TextKey.Display, 330f, y, SettingsPages.BuildDisplayPanel);
        y += 120f;
        // The tuning rows (camera offsets, speeds, swipe gain) are for the curious; they wait one step further in.
        var advanced = Button(menu, "AdvancedButton", Texts.Get(TextKey.Advanced), UiAnchor.TopLeft, 50f, y, 240f, 100f, Quiet); // Accessibility beside it
        advanced.Clicked += s.OpenAdvanced;
        s.MenuOrder.Add(advanced);
        y += 140f;

        // The sound toggle's ON mutes, so its row says so; both toggles start on the state in force.
        s.Sound = Toggle<AudioSetting>(menu, TextKey.Mute, y, sounds?.IsMute ?? false);
        s.MenuOrder.Add(s.Sound.image!);
        y += 110f;
        s.Vibration = Toggle<VibrationSetting>(menu, TextKey.Vibration, y, !Services.Haptics.Muted);
        s.MenuOrder.Add(s.Vibration.image!);
        y += 110f;
        s.SmoothEdges = Toggle<AntiAliasingSetting>(menu, TextKey.SmoothEdges, y, AntiAliasingSetting.Stored() ?? true);
        s.MenuOrder.Add(s.SmoothEdges.image!);
        Label(menu, "SmoothEdgesHint", Texts.Get(TextKey.AppliesAtRestart), UiAnchor.TopLeft, 50f, y + 84f, 520f, 30f, 22f, Quiet).Align = UiTextAlign.Left;
        y += 130f;

        RowCaption(menu, TextKey.LevelRow, y);
        s.LevelInput = UiWidget.Create<UiTextField>(menu, "LevelInput");
        s.LevelInput.Place(UiAnchor.TopLeft, 330f, y, 240f, 80f);
        s.LevelInput.DigitsOnly = true;
        s.LevelInput.MaxLength = 5;
        s.LevelInput.Placeholder = "1";
        s.LevelInput.Color = Color.White;
        var hint = Label(menu, "LevelHint", "", UiAnchor.TopLeft, 50f, y + 84f, 520f, 44f, 26f, Danger);
        hint.Align = UiTextAlign.Left;
        s.LevelField = s.LevelInput.Node.AddComponent(new LevelNumber { hint = hint });
        s.LevelInput.ValueChanged += s.LevelField.OnValueChanged;
        s.MenuOrder.Add(s.LevelInput);
        y += 160f;

        var reset = Button(menu, "ResetProgress", Texts.Get(TextKey.ResetProgress), UiAnchor.TopLeft, 50f, y, 520f, 90f, Danger);
        s.Reset = reset.Node.AddComponent<ResetData>();
        reset.Clicked += s.Reset.ResetFullGame;
        s.MenuOrder.Add(reset);
        y += 130f;

        s.CloseButton = Button(menu, "Close", Texts.Get(TextKey.Close), UiAnchor.TopLeft, 50f, y, 520f, 90f, Ink);
        s.CloseButton.Clicked += s.Close;
        s.MenuOrder.Add(s.CloseButton);
        Label(menu, "Version", Texts.Get(TextKey.Version) + GameVersion.Text, UiAnchor.TopStretch, 0f, y + 104f, 0f, 36f, 24f, Quiet);
        return menu;
    }

    /// <summary>The Advanced page: the camera and control tuning panels open from here and come back here.</summary>
    static SceneNode BuildAdvanced(SettingsScreen s, BaseCameraState cameraState, PlayerController? controller)
    {
        var page = CardNode(s.Screen, "AdvancedMenu", 500f);
        page.SetActive(false);
        Title(page, Texts.Get(TextKey.Advanced));
        var hint = Label(page, "Hint", Texts.Get(TextKey.AdvancedHint), UiAnchor.TopStretch, 0f, 110f, 0f, 44f, 28f, Quiet);
        hint.Align = UiTextAlign.Center;
        s.CameraPanel = AddPage(s, page, s.AdvancedOrder, TextKey.Camera, 50f, 180f, screen => BuildCameraPanel(screen, cameraState));
        s.ControlPanel = AddPage(s, page, s.AdvancedOrder, TextKey.Controls, 330f, 180f, screen => BuildControlPanel(screen, controller));
        var back = Button(page, "AdvancedBack", Texts.Get(TextKey.Back), UiAnchor.TopLeft, 50f, 330f, 520f, 90f, Ink);
        back.Clicked += s.CloseAdvanced;
        s.AdvancedOrder.Add(back);
        return page;
    }

    static CameraSetting BuildCameraPanel(SceneNode screen, BaseCameraState cameraState)
    {
        var (controller, panel) = PanelNodes(screen, "CameraSetting", Texts.Get(TextKey.Camera), 6);
        var c = controller.AddComponent(new CameraSetting
        {
            _panelIDs = PanelIDs.Camera,
            cameraState = cameraState,
            defaultOffset = CameraAssets.FollowPosOffset,
            defaultRotation = CameraAssets.FollowLookOffset,
        });
        c.panel = panel;
        c.PositionX = Row(panel, 0, -6f, 6f);
        c.PositionY = Row(panel, 1, 0f, 12f);
        c.PositionZ = Row(panel, 2, -30f, -4f);
        c.RotationX = Row(panel, 3, 0f, 60f);
        c.RotationY = Row(panel, 4, -45f, 45f);
        PanelFooter(panel, c, 5);
        return c;
    }

    static ControlSetting BuildControlPanel(SceneNode screen, PlayerController? player)
    {
        var (controller, panel) = PanelNodes(screen, "ControlSetting", Texts.Get(TextKey.Controls), 7);
        var c = controller.AddComponent(new ControlSetting { _panelIDs = PanelIDs.Control, controller = player });
        c.panel = panel;
        c._minSpeed = Row(panel, 0, 5f, 60f);
        c._maxSpeed = Row(panel, 1, 10f, 80f);
        c._maxCamDistance = Row(panel, 2, 0f, 3f);
        c._cameraUpDown = Row(panel, 3, 0f, 60f);
        c._CameraLeftRight = Row(panel, 4, -45f, 45f);
        c._touchSensitivity = Row(panel, 5, 2.5f, 30f); // a quarter to three times the default
        PanelFooter(panel, c, 6);
        return c;
    }

    // The controller sits on a plain node that stays active; the panel content below it is what opens and closes.
    internal static (SceneNode controller, SceneNode panel) PanelNodes(SceneNode screen, string name, string title, int rows)
    {
        var controller = new SceneNode(name, screen);
        var panel = CardNode(controller, "Panel", 150f + rows * RowHeight + 40f);
        Title(panel, title);
        return (controller, panel);
    }

    internal const float RowHeight = 120f;

    static CameraSlider Row(SceneNode panel, int index, float min, float max)
    {
        var row = new SceneNode("Row" + index, panel);
        var frame = row.AddComponent<UiPanel>();
        frame.Place(UiAnchor.TopStretch, 0f, 130f + index * RowHeight, 0f, RowHeight);
        frame.SetMargins(40f, 0f, 40f, 0f);
        var binder = row.AddComponent<SliderBinder>();
        binder.nameText = Label(row, "Name", "", UiAnchor.TopLeft, 0f, 0f, 380f, 48f, 30f, Ink);
        binder.nameText.Align = UiTextAlign.Left;
        binder.valueText = Label(row, "Value", "", UiAnchor.TopRight, 0f, 0f, 160f, 48f, 30f, Ink);
        binder.valueText.Align = UiTextAlign.Right;
        var slider = UiWidget.Create<UiSlider>(row, "Slider");
        slider.Place(UiAnchor.TopStretch, 0f, 54f, 0f, 52f);
        slider.ValueChanged += binder.ValueChange;
        return new CameraSlider { range = new Vec2(min, max), slider = binder };
    }

    internal static void PanelFooter(SceneNode panel, BaseSettingPanel controller, int index)
    {
        float y = 150f + index * RowHeight + 20f; // below the last row
        var reset = Button(panel, "Reset", Texts.Get(TextKey.Reset), UiAnchor.TopLeft, 40f, y, 250f, 84f, Quiet);
        reset.Clicked += controller.OnReset;
        var close = Button(panel, "Close", Texts.Get(TextKey.Back), UiAnchor.TopRight, -40f, y, 250f, 84f, Ink);
        close.Clicked += controller.Close;
    }

    static UiButton PanelButton(SceneNode menu, TextKey caption, PanelIDs id, float x, float y, SceneNode settingBG)
    {
        var button = Button(menu, EnglishName(caption) + "Button", Texts.Get(caption), UiAnchor.TopLeft, x, y, 240f, 100f, Accent);
        var open = button.Node.AddComponent(new SettingPanelButton { panelID = id, settingBG = settingBG });
        button.Clicked += open.OnClick;
        return button;
    }

    static T Toggle<T>(SceneNode menu, TextKey caption, float y, bool on) where T : ButtonToggleBase, new()
    {
        RowCaption(menu, caption, y);
        var button = Button(menu, EnglishName(caption).Replace(" ", "") + "Toggle", Texts.Get(TextKey.On), UiAnchor.TopLeft, 330f, y, 240f, 84f, OnGreen);
        var toggle = button.Node.AddComponent(new T { OnColor = OnGreen, OffColor = Quiet, image = button });
        // The screen is still hidden here: the lookup must include inactive nodes.
        toggle._text = button.Node.GetComponentInChildren<UiLabel>(includeInactive: true);
        toggle.Show(on);
        button.Clicked += toggle.Toggle;
        return toggle;
    }

    static SceneNode CardNode(SceneNode parent, string name, float height)
    {
        var node = new SceneNode(name, parent);
        var card = node.AddComponent<UiRoundedImage>();
        card.Place(UiAnchor.Center, 0f, 0f, 620f, height);
        card.Color = Card;
        return node;
    }

    static void Title(SceneNode card, string text)
    {
        var t = Label(card, "Title", text, UiAnchor.TopStretch, 0f, 30f, 0f, 80f, 52f, Ink);
        t.FontStyle = UiFontStyle.Bold;
    }

    // Nodes keep their English names whatever the language.
    static string EnglishName(TextKey key) => Texts.In(Language.English, key);

    internal static void RowCaption(SceneNode card, TextKey text, float y)
    {
        var l = Label(card, EnglishName(text) + "Caption", Texts.Get(text), UiAnchor.TopLeft, 50f, y, 260f, 84f, 36f, Ink);
        l.Align = UiTextAlign.Left;
    }

    internal static UiLabel Label(SceneNode parent, string name, string text, UiAnchor anchor, float x, float y, float w, float h, float size, Color color)
    {
        var l = UiWidget.Create<UiLabel>(parent, name);
        l.Place(anchor, x, y, w, h);
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        return l;
    }

    internal static UiButton Button(SceneNode parent, string name, string caption, UiAnchor anchor, float x, float y, float w, float h, Color color)
    {
        var b = UiWidget.Create<UiButton>(parent, name);
        b.Place(anchor, x, y, w, h);
        b.Color = color;
        b.AddCaption(caption, 34f);
        return b;
    }
}
