/*
 * Builds the editor's nodes in one pass and hands them to a LevelEditor component, which does the
 * work from then on. The level, view and selection come from the static EditorSession.Open, so
 * loading the scene again after a test run shows the same editing. BuildInterface lays out empty
 * rows and captioned buttons; their texts and actions are left to the LevelEditor. Widget arrays
 * are filled in a fixed order, and that order is what ties a button or row to its meaning.
 */
using Towline.Platform;

/// <summary>
/// Assembles the editor scene: a camera looking down on the road, the theme's surroundings, the road and its items
/// (rebuilt on every edit) and the interface: a top bar, the palette, the side panel of fields and the fault list.
/// </summary>
public static class EditorScene
{
    /// <summary>
    /// EditorReturn loads the scene by this name, both on Escape and from the end panel.
    /// </summary>
    public const string SceneName = "EditorScene";

    /// <summary>
    /// Ten rows hold the longest field list, the one LevelEdit gives for the level itself; an
    /// eleventh level field would need another row here.
    /// </summary>
    public const int FieldRows = 10, FaultRows = 4;

    /// <summary>Height of the top bar in reference pixels.</summary>
    const float Top = 160f;

    /// <summary>Widths of the palette (left edge) and the side panel (right edge) in reference pixels.</summary>
    public const float PaletteWidth = 150f, PanelWidth = 300f;

    /// <summary>
    /// Returns the LevelEditor with its references already set.
    /// </summary>
    public static LevelEditor Build(Scene scene)
    {
        // A session is made here just when there is none; replacing an existing one would lose its
        // undo history and selection.
        var session = EditorSession.Open ??= new EditorSession(LevelEdit.NewLevel());
        var cameraNode = scene.CreateNode("EditorCamera");
        cameraNode.Tag = CameraRigBuilder.MainCameraTag;
        // A pitch of 90 degrees points the camera straight down at the road.
        cameraNode.LocalEulerAngles = new Vec3(90f, 0f, 0f);
        var camera = cameraNode.AddComponent(new Camera { FarClip = 2000f });
        ThemeBuilder.Build(scene, new GenericReference<int>(1));
        // The theme's ground ends a way off the road and past its end; the field under it follows the view to the edges.
        var field = scene.CreateNode("EditorField");
        field.LocalPosition = new Vec3(0f, -1.4f, session.ViewAt);
        field.LocalScale = new Vec3(4000f, 1f, 4000f);
        var fieldRenderer = field.AddComponent<MeshRenderer>();
        fieldRenderer.Mesh = Mesh.Box;
        // The field has a material of its own, coloured from the first look's ground.
        fieldRenderer.SharedMaterial = new Material("Editor Field", ThemeBuilder.Looks[0].Ground);
        fieldRenderer.CastShadow = false;
        var view = scene.CreateNode("EditorView");
        var ui = BuildInterface(scene);
        // The initialiser sets the references before AddComponent receives the component, so the
        // interface and view have to exist by this line.
        return scene.CreateNode("LevelEditor").AddComponent(new LevelEditor { session = session, camera = camera, view = view, ui = ui, field = field });
    }

    static EditorInterface BuildInterface(Scene scene)
    {
        var root = scene.CreateNode("UI");
        var node = new SceneNode("EditorUI", root);
        var ui = new EditorInterface { Canvas = node.AddComponent(new UiCanvas { SortOrder = 10, FillsScreen = true }) };

        var top = UiStyle.Box(node, "TopBar", UiAnchor.TopStretch, 0f, 0f, 0f, Top, UiStyle.Chip, 0f);
        // The backing box blocks the pointer, so the gaps between its buttons count as interface
        // too.
        top.BlocksPointer = true;
        ui.Name = UiWidget.Create<UiTextField>(node, "LevelName");
        ui.Name.Place(UiAnchor.TopLeft, 16f, 12f, 340f, 60f);
        ui.Name.FontSize = 28f;
        ui.Name.MaxLength = 40;
        ui.Name.Placeholder = Texts.Get(TextKey.EditorLevelName);
        ui.Status = UiStyle.Label(node, "Status", "", UiAnchor.TopLeft, 372f, 12f, 340f, 60f, 20f, UiStyle.Paper);
        ui.Status.Align = UiTextAlign.Left;
        string[] actions = ["Play", "Save", "Undo", "Redo", "Menu"];
        // Runs parallel to the names above: the same index gives the node's name and its
        // translated caption. EditorInterface.Actions promises this order.
        TextKey[] captions = [TextKey.Play, TextKey.EditorSave, TextKey.EditorUndo, TextKey.EditorRedo, TextKey.EditorMenu];
        ui.Actions = new UiButton[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            var color = i == 0 ? UiStyle.Go : i == 1 ? UiStyle.Accent : UiStyle.Quiet;
            // Buttons are 128 wide on a 138 step, which leaves gaps of 10; the fifth starts at 568
            // and ends at 696.
            ui.Actions[i] = UiStyle.Button(node, actions[i] + "Button", Texts.Get(captions[i]), UiAnchor.TopLeft, 16f + i * 138f, 84f, 128f, 60f, color, 26f);
        }

        // Values come in enum order, so a palette button's index equals its kind's number.
        var kinds = Enum.GetValues<EditorItemKind>();
        ui.Palette = new UiButton[kinds.Length];
        var palette = UiStyle.Box(node, "Palette", UiAnchor.LeftStretch, 0f, 0f, PaletteWidth, 0f, UiStyle.Chip, 0f);
        // Replaces the stretched placement with a fixed one. The 7 is the number of kinds: seven
        // steps of 84 plus 24 make 612, and a new kind needs it raised.
        palette.Place(UiAnchor.TopLeft, 0f, Top, PaletteWidth, 7f * 84f + 24f);
        palette.BlocksPointer = true;
        for (int i = 0; i < kinds.Length; i++)
            ui.Palette[i] = UiStyle.Button(node, "Place" + kinds[i], EditorLook.Caption(kinds[i]), UiAnchor.TopLeft, 12f, Top + 14f + i * 84f, 126f, 70f,
                EditorLook.Tint(kinds[i]), 22f);

        var side = UiStyle.Box(node, "SidePanel", UiAnchor.TopRight, 0f, Top, PanelWidth, FieldRows * 62f + 70f, UiStyle.Chip, 0f);
        side.BlocksPointer = true;
        ui.PanelTitle = UiStyle.Label(node, "PanelTitle", Texts.Get(TextKey.EditorLevel), UiAnchor.TopRight, -12f, Top + 8f, 276f, 44f, 26f, UiStyle.Focus, UiFontStyle.Bold);
        ui.FieldNames = new UiLabel[FieldRows];
        ui.FieldValues = new UiLabel[FieldRows];
        ui.Minus = new UiButton[FieldRows];
        ui.Plus = new UiButton[FieldRows];
        for (int i = 0; i < FieldRows; i++)
        {
            // Rows are 62 apart: the first starts at 218 and the last at 776, inside the panel's
            // lower edge at 850.
            float y = Top + 58f + i * 62f;
            ui.FieldNames[i] = UiStyle.Label(node, "FieldName" + i, "", UiAnchor.TopRight, -124f, y, 168f, 26f, 18f, UiStyle.Quiet);
            ui.FieldNames[i].Align = UiTextAlign.Left;
            ui.FieldValues[i] = UiStyle.Label(node, "FieldValue" + i, "", UiAnchor.TopRight, -124f, y + 24f, 168f, 30f, 24f, UiStyle.Paper, UiFontStyle.Bold);
            ui.FieldValues[i].Align = UiTextAlign.Left;
            ui.Minus[i] = UiStyle.Button(node, "FieldMinus" + i, "-", UiAnchor.TopRight, -64f, y + 4f, 50f, 50f, UiStyle.Quiet, 30f);
            ui.Plus[i] = UiStyle.Button(node, "FieldPlus" + i, "+", UiAnchor.TopRight, -10f, y + 4f, 50f, 50f, UiStyle.Quiet, 30f);
        }

        var faults = UiStyle.Box(node, "FaultPanel", UiAnchor.BottomStretch, 0f, 0f, 0f, FaultRows * 34f + 20f, UiStyle.Chip, 0f);
        faults.BlocksPointer = true;
        ui.Faults = new UiLabel[FaultRows];
        for (int i = 0; i < FaultRows; i++)
        {
            // Row 0 is the highest: its offset is -112, and the last row's is -10, just above the
            // screen's bottom.
            ui.Faults[i] = UiStyle.Label(node, "Fault" + i, "", UiAnchor.BottomStretch, 0f, -(FaultRows - 1 - i) * 34f - 10f, 0f, 32f, 19f, UiStyle.Danger);
            ui.Faults[i].Fill(16f, float.NaN, 16f, float.NaN);
            ui.Faults[i].Place(UiAnchor.BottomStretch, 16f, -(FaultRows - 1 - i) * 34f - 10f, -32f, 32f);
            ui.Faults[i].Align = UiTextAlign.Left;
        }
        return ui;
    }
}
