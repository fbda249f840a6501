/*
 * Adds two pages to an already built settings screen and connects their choices to the game. Build
 * is the entry point: it re-reads the stored bindings and preferences, applies them to the UI and
 * the game speed, then creates the pages, the menu button that opens the first, and the components
 * for steering, captions, hints and colours. Rows of the Accessibility page hand their controller
 * delegates that read and write AccessibilityPrefs, so no copy of a setting is held here. The
 * Controls page is laid out from the GameAction values, one row of capture slots for each.
 */
using Towline.Platform;

/// <summary>
/// The settings screen's Accessibility page and the Controls page behind it, the lane-step steering on the vehicle,
/// and the hints that name the bound keys. Added to a built settings screen before its focus orders are wired.
/// </summary>
public static class AccessibilityPages
{
    /// <summary>
    /// What Build hands back to its caller. The fields start as null and are filled one after
    /// another while Build runs, so they may be read only once it has returned.
    /// </summary>
    public sealed class Built
    {
        public UiButton OpenButton = null!;
        public AccessibilitySetting Page = null!;
        public KeyBindingSetting Controls = null!;
        public LaneStep LaneStep = null!;
        public SoundCaptions Captions = null!;
    }

    static readonly Color Ink = Color.FromBytes(0x1d, 0x35, 0x57);
    static readonly Color Accent = Color.FromBytes(0x3a, 0x9b, 0xf5);
    static readonly Color Quiet = Color.FromBytes(0x8a, 0x90, 0x9c);

    /// <summary>
    /// Looked up on each read, not stored, so a delegate that returns it follows the language in
    /// use at that moment.
    /// </summary>
    public static string LaneStepCaption => Texts.Get(TextKey.LaneStep);
    /// <summary>
    /// The steering row's caption while lane steps are off; despite the name, its text is the one
    /// under TextKey.Hold.
    /// </summary>
    public static string SwipeCaption => Texts.Get(TextKey.Hold);

    /// <summary>
    /// The order matters: bindings and preferences are re-read before anything is derived from
    /// them, and the Accessibility page exists before its menu button, which needs the page's panel
    /// id. The gameplay panel must already belong to a scene, because BuildVision creates a node in
    /// that scene.
    /// </summary>
    public static Built Build(SettingsBuilder.SettingsScreen s, GamePanels panels, SceneNode player)
    {
        // The preferences may belong to another data folder or a replay since they were last read.
        ControlBindings.EnsureCurrent(force: true);
        AccessibilityPrefs.EnsureCurrent(force: true);
        Ui.System.Submit = ControlBindings.Of(GameAction.Confirm);
        Ui.System.Back = ControlBindings.Of(GameAction.Back);
        GameSpeed.Apply();
        // The preference is a percentage and the UI wants a factor: a stored 100 gives 1.
        // SetTextSize repeats this formula for later changes, so the two must stay alike.
        Ui.System.TextScale = AccessibilityPrefs.TextSize / 100f;

        var built = new Built();
        built.OpenButton = SettingsBuilder.Button(s.Menu, "AccessibilityButton", Texts.Get(TextKey.Accessibility), UiAnchor.TopLeft, 330f, 250f, 240f, 100f, Accent);
        built.OpenButton.GetComponentInChildren<UiLabel>(includeInactive: true)!.FontSize = 28f;
        built.Page = BuildPage(s);
        var open = built.OpenButton.Node.AddComponent(new SettingPanelButton { panelID = built.Page._panelIDs, settingBG = s.Menu });
        built.OpenButton.Clicked += open.OnClick;
        // Puts the new button right after Advanced in the menu's order. If no widget has that
        // name, FindIndex gives -1 and the button lands at index 0, ahead of the others.
        int advanced = s.MenuOrder.FindIndex(w => w.Node.Name == "AdvancedButton");
        s.MenuOrder.Insert(advanced + 1, built.OpenButton);

        built.Controls = BuildControls(s);
        s.Pages.Add(built.Page);
        s.Pages.Add(built.Controls);

        built.LaneStep = player.AddComponent<LaneStep>();
        Hint(panels.TapToPlay.Node, "KeysHint", BindingHint.PlayHint);
        if (panels.Pause.panel != null) Hint(panels.Pause.panel, "Hint", BindingHint.ResumeHint);
        built.Captions = BuildCaptions(panels);
        BuildVision(panels);
        return built;
    }

    /// <summary>
    /// Eight choice rows end at RowTop(8) = 130 + 8 × 104 = 962. The card adds 130 below that: the
    /// footer buttons start 20 down and are 84 high, which leaves 26 under them. A ninth row needs
    /// rows raised to 9, or it would lie over the footer.
    /// </summary>
    static AccessibilitySetting BuildPage(SettingsBuilder.SettingsScreen s)
    {
        const int rows = 8;
        // Eight rows at a tighter pitch than the other pages, so the page fits a portrait window with its footer.
        var controller = new SceneNode("AccessibilitySetting", s.Screen);
        var panel = new SceneNode("Panel", controller);
        var card = panel.AddComponent<UiRoundedImage>();
        card.Place(UiAnchor.Center, 0f, 0f, 620f, RowTop(rows) + 130f);
        card.Color = Color.FromBytes(0xf4, 0xf1, 0xea);
        SettingsBuilder.Label(panel, "Title", Texts.Get(TextKey.Accessibility), UiAnchor.TopStretch, 0f, 30f, 0f, 80f, 52f, Ink).FontStyle = UiFontStyle.Bold;
        var c = controller.AddComponent(new AccessibilitySetting
        {
            panel = panel, menu = s.Menu, onColor = SettingsBuilder.ToggleOnColor, offColor = SettingsBuilder.ToggleOffColor,
        });

        // This row leads to another page and holds no setting, so it is not passed to c.Add. It
        // names its target by panel id, since BuildControls has not run yet, and gives this page's
        // panel as the background where the menu's button gives the menu.
        var controls = ChoiceRow(panel, 0, TextKey.Controls, Texts.Get(TextKey.Keys));
        var openControls = controls.Node.AddComponent(new SettingPanelButton { panelID = PanelIDs.Default4, settingBG = panel });
        controls.Clicked += openControls.OnClick;

        // The delegates are, in order, the caption for the stored value, the step to the next
        // value, and the return to the default. The caption given to ChoiceRow is the default's
        // text, whatever is stored. Reduce motion and Captions pass a fourth delegate that reports
        // their on/off state.
        c.Add(ChoiceRow(panel, 1, TextKey.Steering, SwipeCaption),
            () => AccessibilityPrefs.LaneStep ? LaneStepCaption : SwipeCaption,
            () => AccessibilityPrefs.LaneStep = !AccessibilityPrefs.LaneStep,
            () => AccessibilityPrefs.LaneStep = false);
        c.Add(ChoiceRow(panel, 2, TextKey.ReduceMotion, Texts.Get(TextKey.Off)),
            () => OnOff(AccessibilityPrefs.ReduceMotion),
            () => AccessibilityPrefs.ReduceMotion = !AccessibilityPrefs.ReduceMotion,
            () => AccessibilityPrefs.ReduceMotion = false,
            () => AccessibilityPrefs.ReduceMotion);
        c.Add(ChoiceRow(panel, 3, TextKey.GameSpeed, Texts.Format(TextKey.Percent, 100)),
            () => Texts.Format(TextKey.Percent, AccessibilityPrefs.GameSpeed),
            () => GameSpeed.Set(AccessibilityPrefs.Next(AccessibilityPrefs.GameSpeeds, AccessibilityPrefs.GameSpeed)),
            () => GameSpeed.Set(100));
        c.Add(ChoiceRow(panel, 4, TextKey.Captions, Texts.Get(TextKey.Off)),
            () => OnOff(AccessibilityPrefs.Captions),
            () => AccessibilityPrefs.Captions = !AccessibilityPrefs.Captions,
            () => AccessibilityPrefs.Captions = false,
            () => AccessibilityPrefs.Captions);
        // Steps through the palettes by number and wraps: 0, 1, 2, then (2 + 1) % 3 = 0. The 3 has
        // to match the number of palettes, numbered from 0 without gaps; a fourth would never be
        // reached from here.
        c.Add(ChoiceRow(panel, 5, TextKey.Colours, PaletteCaption),
            () => PaletteName(AccessibilityPrefs.Colours),
            () => AccessibilityPrefs.Colours = (AccessibilityPrefs.Palette)(((int)AccessibilityPrefs.Colours + 1) % 3),
            () => AccessibilityPrefs.Colours = AccessibilityPrefs.Palette.Standard);
        c.Add(ChoiceRow(panel, 6, TextKey.HudText, PaletteCaption),
            () => AccessibilityPrefs.HighContrast ? Texts.Get(TextKey.HighContrast) : PaletteCaption,
            () => AccessibilityPrefs.HighContrast = !AccessibilityPrefs.HighContrast,
            () => AccessibilityPrefs.HighContrast = false);
        c.Add(ChoiceRow(panel, 7, TextKey.TextSize, Texts.Format(TextKey.Percent, 100)),
            () => Texts.Format(TextKey.Percent, AccessibilityPrefs.TextSize),
            () => SetTextSize(AccessibilityPrefs.Next(AccessibilityPrefs.TextSizes, AccessibilityPrefs.TextSize)),
            () => SetTextSize(100));

        var reset = SettingsBuilder.Button(panel, "Reset", Texts.Get(TextKey.Reset), UiAnchor.TopLeft, 40f, RowTop(rows) + 20f, 250f, 84f, Quiet);
        reset.Clicked += c.OnReset;
        var close = SettingsBuilder.Button(panel, "Close", Texts.Get(TextKey.Back), UiAnchor.TopRight, -40f, RowTop(rows) + 20f, 250f, 84f, Ink);
        close.Clicked += c.Close;
        return c;
    }

    /// <summary>The caption chips at the bottom of the in-game screen, hidden until a captioned sound is heard.</summary>
    static SoundCaptions BuildCaptions(GamePanels panels)
    {
        var root = new SceneNode("Captions", panels.Gameplay);
        var texts = new[] { SoundCaptions.SirenText, SoundCaptions.OverloadText, SoundCaptions.OverheatText };
        // The search includes inactive nodes, so a sound manager that is switched off is still
        // found. With no manager, or no siren node under it, siren stays null and the captions are
        // built all the same.
        var sounds = panels.Gameplay.Scene?.FindFirst<SoundManager>(includeInactive: true);
        var captions = root.AddComponent(new SoundCaptions
        {
            siren = sounds?.Node.Find(SoundBuilder.Siren)?.GetComponent<AudioSource>(),
            hud = panels.Hud,
            tyres = panels.Gameplay.GetComponentInChildren<TyreGauge>(includeInactive: true),
        });
        // Chips stack upwards from the bottom edge at offsets -130, -196 and -262: 56 high with a
        // gap of 10. Index i ties a text to its place in captions.chips, so reordering texts
        // changes which chip says what.
        for (int i = 0; i < texts.Length; i++)
        {
            // Narrow enough to leave the police arrow at the bottom corners clear.
            var chip = UiStyle.Box(root, "Caption" + i, UiAnchor.Bottom, 0f, -130f - i * 66f, 440f, 56f, UiStyle.Chip, 28f);
            var label = UiStyle.Label(chip.Node, "Text", texts[i], UiAnchor.Center, 0f, 0f, 420f, 56f, 30f, Color.White, UiFontStyle.Bold);
            label.Align = UiTextAlign.Center;
            chip.Enabled = false;
            label.Enabled = false;
            captions.chips[i] = chip;
        }
        return captions;
    }

    /// <summary>
    /// Serves two rows: the standard palette's name, and the HUD text row's caption while high
    /// contrast is off. Rewording it changes both.
    /// </summary>
    public static string PaletteCaption => Texts.Get(TextKey.StandardPalette);

    /// <summary>
    /// Any value other than the two named ones, Standard included, falls back to the standard
    /// caption.
    /// </summary>
    public static string PaletteName(AccessibilityPrefs.Palette p) => p switch
    {
        AccessibilityPrefs.Palette.RedGreen => Texts.Get(TextKey.RedGreen),
        AccessibilityPrefs.Palette.BlueYellow => Texts.Get(TextKey.BlueYellow),
        _ => PaletteCaption,
    };

    /// <summary>The palette switch, the high-contrast plates and the chase's words.</summary>
    static void BuildVision(GamePanels panels)
    {
        // The contrast component gets the in-game screen as one root and the world popups' node as
        // a second, if the scene has one. The badge's chip and label are disabled but their nodes
        // stay active, so the badge starts out unseen.
        var root = new SceneNode("Vision", panels.Gameplay);
        // The palette may change on the menu too, where the in-game screen is hidden.
        panels.Gameplay.Scene!.CreateNode("PaletteSwitch").AddComponent<PaletteSwitch>();
        var contrast = root.AddComponent<HudContrast>();
        contrast.roots.Add(panels.Gameplay);
        if (panels.Gameplay.Scene?.FindFirst<WorldPopups>(includeInactive: true) is WorldPopups popups) contrast.roots.Add(popups.Node);

        var chip = UiStyle.Box(root, "ChaseBadge", UiAnchor.Top, 0f, 390f, 300f, 52f, UiStyle.Chip, 26f);
        var label = UiStyle.Label(chip.Node, "Text", ChaseBadge.Text, UiAnchor.Center, 0f, 0f, 290f, 52f, 28f, Color.White, UiFontStyle.Bold);
        chip.Enabled = false;
        label.Enabled = false;
        root.AddComponent(new ChaseBadge { tint = panels.ChaseTint, chip = chip, label = label });
    }

    static string OnOff(bool on) => Texts.Get(on ? TextKey.On : TextKey.Off);

    // Ten rows: pitched tight enough that the page fits a landscape window as well.
    const float BindRow = 78f, BindTop = 160f;

    /// <summary>
    /// Rows follow Enum.GetValues, so a new GameAction gets a row and a taller card without a
    /// change here. With ten actions the rows end at 160 + 10 × 78 = 940 and the card is 940 + 56 +
    /// 84 + 30 = 1110 high: message line, footer buttons, margin.
    /// </summary>
    static KeyBindingSetting BuildControls(SettingsBuilder.SettingsScreen s)
    {
        var actions = Enum.GetValues<GameAction>();
        var controller = new SceneNode("KeyBindingSetting", s.Screen);
        float height = BindTop + actions.Length * BindRow + 56f + 84f + 30f;
        var node = new SceneNode("Panel", controller);
        var card = node.AddComponent<UiRoundedImage>();
        card.Place(UiAnchor.Center, 0f, 0f, 620f, height);
        card.Color = Color.FromBytes(0xf4, 0xf1, 0xea);
        var title = SettingsBuilder.Label(node, "Title", Texts.Get(TextKey.Controls), UiAnchor.TopStretch, 0f, 30f, 0f, 80f, 52f, Ink);
        title.FontStyle = UiFontStyle.Bold;
        var c = controller.AddComponent(new KeyBindingSetting { panel = node });

        Column(node, Texts.Get(TextKey.KeyColumn), 0);
        Column(node, Texts.Get(TextKey.Key2Column), 1);
        Column(node, Texts.Get(TextKey.GamepadColumn), 2);
        for (int i = 0; i < actions.Length; i++)
        {
            float y = BindTop + i * BindRow;
            var name = SettingsBuilder.Label(node, "Name" + actions[i], ControlBindings.NameOf(actions[i]), UiAnchor.TopLeft, 30f, y, 200f, 66f, 26f, Ink);
            name.Align = UiTextAlign.Left;
            // Key slots fill the columns from 0 and the gamepad slot is fixed at column 2, so more
            // than two key slots would overlap it. For Confirm the nodes are named ConfirmKey1,
            // ConfirmKey2 and ConfirmPad.
            var keys = new UiKeyCapture[ControlBindings.KeySlots];
            for (int k = 0; k < keys.Length; k++) keys[k] = Slot(node, actions[i] + "Key" + (k + 1), k, y);
            c.Add(new KeyBindingSetting.Row(actions[i], name, keys, Slot(node, actions[i] + "Pad", 2, y)));
        }
        float bottom = BindTop + actions.Length * BindRow;
        c.message = SettingsBuilder.Label(node, "Message", "", UiAnchor.TopStretch, 0f, bottom, 0f, 52f, 24f, Ink);
        c.message.Align = UiTextAlign.Center;
        var reset = SettingsBuilder.Button(node, "Reset", Texts.Get(TextKey.Defaults), UiAnchor.TopLeft, 40f, bottom + 56f, 250f, 84f, Quiet);
        reset.Clicked += c.OnReset;
        var close = SettingsBuilder.Button(node, "Close", Texts.Get(TextKey.Back), UiAnchor.TopRight, -40f, bottom + 56f, 250f, 84f, Ink);
        close.Clicked += c.Close;
        return c;
    }

    /// <summary>
    /// Left edges are 235, 358 and 481. Slots are 115 wide, so 8 lies between them and the last
    /// ends at 596, inside the 620 card; the action's name ends at 230, just before the first.
    /// </summary>
    static float SlotX(int column) => 235f + column * 123f;

    static void Column(SceneNode card, string text, int column)
    {
        var l = SettingsBuilder.Label(card, "Column" + column, text, UiAnchor.TopLeft, SlotX(column), 112f, 115f, 40f, 24f, Quiet);
        l.Align = UiTextAlign.Center;
    }

    static UiKeyCapture Slot(SceneNode card, string name, int column, float y)
    {
        var b = UiWidget.Create<UiKeyCapture>(card, name);
        b.Place(UiAnchor.TopLeft, SlotX(column), y + 4f, 115f, 60f);
        b.Color = Accent;
        b.AddCaption("", 20f); // "Leertaste" fits the slot
        return b;
    }

    const float ChoicePitch = 104f;

    /// <summary>
    /// Top of a choice row, counted from 0: row 0 is at 130, row 7 at 858. Passing the row count
    /// gives the bottom of the last row, which is how the page places its footer.
    /// </summary>
    static float RowTop(int index) => 130f + index * ChoicePitch;

    /// <summary>Stores a text size and applies it to every text at once.</summary>
    static void SetTextSize(int percent)
    {
        AccessibilityPrefs.TextSize = percent;
        // Reads the preference back instead of using percent, so the scale follows what was
        // actually stored.
        Ui.System.TextScale = AccessibilityPrefs.TextSize / 100f;
    }

    /// <summary>
    /// Builds one row and returns its button; the caller attaches the behaviour. Side margins of 40
    /// leave 540 of a 620 card, which the 300 label and the 240 button fill exactly, so widening
    /// either makes them overlap.
    /// </summary>
    internal static UiButton ChoiceRow(SceneNode panel, int index, TextKey key, string caption)
    {
        // The node keeps its English name whatever the language.
        string name = Texts.Get(key);
        // Spaces are dropped from the English text and "Row" is added. DocShots looks up
        // "ControlsRow" by this name, so rewording that English text would break its lookup.
        var row = new SceneNode(Texts.In(Language.English, key).Replace(" ", "") + "Row", panel);
        var frame = row.AddComponent<UiPanel>();
        frame.Place(UiAnchor.TopStretch, 0f, RowTop(index), 0f, ChoicePitch);
        frame.SetMargins(40f, 0f, 40f, 0f);
        var label = SettingsBuilder.Label(row, "Name", name, UiAnchor.TopLeft, 0f, 10f, 300f, 84f, 30f, Ink);
        label.Align = UiTextAlign.Left;
        return SettingsBuilder.Button(row, "Choice", caption, UiAnchor.TopRight, 0f, 10f, 240f, 84f, Accent);
    }

    /// <summary>
    /// Attaches a BindingHint to the matching labels below the node, hidden ones included. It
    /// passes the function, not its result, so the hint can ask for the text again after keys are
    /// rebound. If no label matches, nothing happens and nothing is reported.
    /// </summary>
    static void Hint(SceneNode under, string name, Func<string> text)
    {
        var labels = new List<UiLabel>();
        under.GetComponentsInChildren(labels, includeInactive: true);
        // A headline's shadow is a label of its own: it must say the same.
        foreach (var l in labels)
            if (l.Node.Name == name || l.Node.Name == name + "Shadow") l.Node.AddComponent(new BindingHint { label = l, text = text });
    }
}
