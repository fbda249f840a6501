/*
 * Runs the level editor on a session that holds the level, its history, the selection and the
 * view's place and height. An edit builds a new level value and passes it to Edit, which pushes it
 * to the history, redraws through Refresh and marks the draft. Refresh recomputes the faults
 * first, then the road, the items and the panel, as the later steps read what the earlier ones
 * leave. OnUpdate takes keys, then the pointer, then scrolling, and places the camera last. A drag
 * in progress lives in _dragged, outside the history, until the pointer is released.
 */
using Towline.Platform;

/// <summary>
/// The editor at work: the view from above scrolls along the road (drag, keys, stick) and zooms; a palette button arms
/// a kind and a tap on the road places it; items are selected, dragged (snapping to lanes and 5 m, Shift places
/// freely), duplicated and deleted; every edit can be undone. The road and its items are redrawn after each edit, and
/// what the loader would refuse is marked on the item and listed with the loader's own reason.
/// </summary>
public sealed class LevelEditor : Component
{
    /// <summary>
    /// The session, camera, view and interface must be set before OnCreate runs, which reads them
    /// without a null check; field may stay null, and PlaceCamera then skips it.
    /// </summary>
    public EditorSession session = null!;
    public Camera camera = null!;
    public SceneNode view = null!;
    public EditorInterface ui = null!;
    public SceneNode? field;

    /// <summary>The kind a tap on the road places, or null.</summary>
    public EditorItemKind? Armed { get; private set; }

    /// <summary>
    /// Recomputed by Refresh from the session's level, never from a level being dragged; any entry
    /// blocks Play and Save.
    /// </summary>
    public IReadOnlyList<EditorFault> Faults { get; private set; } = Array.Empty<EditorFault>();

    /// <summary>The level as shown: the session's, or the one being dragged into place.</summary>
    public LevelFile Shown => _dragged ?? session.Level;

    /// <summary>
    /// Heights are metres above the road. ScrollSpeed is a share of the height per second, so a
    /// full push at height 100 scrolls 120 m a second and feels alike at any zoom.
    /// </summary>
    public const float MinHeight = 20f, MaxHeight = 240f, ScrollSpeed = 1.2f;

    readonly LevelMaterials _materials = new();
    readonly Dictionary<EditorItemKind, Material> _paint = new();
    readonly Material _selected = new("Editor Selected", UiStyle.Focus);
    readonly Material _fault = new("Editor Fault", UiStyle.Danger);
    /// <summary>
    /// The panel's rows as last built by ShowPanel; StepField looks up a pressed row here.
    /// </summary>
    IReadOnlyList<EditorField> _fields = Array.Empty<EditorField>();
    SceneNode? _road, _items;
    /// <summary>
    /// The road object that _road was built from, compared by reference to skip needless
    /// rebuilding.
    /// </summary>
    RoadPlan? _roadShown;
    /// <summary>
    /// The session's level with the dragged item at the pointer's place; null unless a drag is
    /// under way.
    /// </summary>
    LevelFile? _dragged;
    EditorItem? _dragItem;
    /// <summary>
    /// From the dragged item's place to the point where it was pressed: x across, y along.
    /// </summary>
    Vec2 _grab;
    bool _panning;
    /// <summary>
    /// The place along the road, in metres, that was under the pointer when the pan began.
    /// </summary>
    float _panFrom;
    /// <summary>
    /// While this is empty the status line shows the saved name and the number of undo steps
    /// instead.
    /// </summary>
    string _status = "";

    protected override void OnCreate()
    {
        Time.TimeScale = 1f;
        foreach (var kind in Enum.GetValues<EditorItemKind>()) _paint[kind] = new Material("Editor " + kind, EditorLook.Tint(kind));
        ui.Actions[0].Clicked += () => Play();
        ui.Actions[1].Clicked += () => Save();
        ui.Actions[2].Clicked += () => Undo();
        ui.Actions[3].Clicked += () => Redo();
        ui.Actions[4].Clicked += BackToMenu;
        var kinds = Enum.GetValues<EditorItemKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            // A fresh local for each pass, because the handlers run long after the loop and would
            // otherwise share one loop variable. Pressing the button of the kind already armed
            // disarms it.
            var kind = kinds[i];
            ui.Palette[i].Clicked += () => Arm(Armed == kind ? null : kind);
        }
        for (int i = 0; i < EditorScene.FieldRows; i++)
        {
            int row = i;
            ui.Minus[i].Clicked += () => StepField(row, -1);
            ui.Plus[i].Clicked += () => StepField(row, +1);
        }
        // The handler compares names, so text set from the level itself, as AfterHistory does
        // after an undo, adds no new undo step.
        ui.Name.Text = session.Level.Name;
        ui.Name.ValueChanged += name => { if (name != session.Level.Name) Edit(session.Level with { Name = name }); };
        Refresh();
        PlaceCamera();
    }

    // Edits ---------------------------------------------------------------------------------------------------------

    /// <summary>Makes <paramref name="next"/> the level (one undo step).</summary>
    public void Edit(LevelFile next, EditorItem? select = null)
    {
        // The push comes first because Refresh reads session.Level. A null select keeps the
        // present selection, so a caller that removes the selected item must clear it beforehand,
        // as DeleteSelected does.
        session.History.Push(next);
        if (select != null) session.Selected = select;
        Refresh();
        EditorDraft.Touch(session);
    }

    /// <summary>
    /// Null disarms and clears the message. The selection stays as it is, and Refresh recolours the
    /// palette.
    /// </summary>
    public void Arm(EditorItemKind? kind)
    {
        Armed = kind;
        _status = kind is { } k ? Texts.Format(TextKey.EditorTapToPlace, EditorLook.Caption(k)) : "";
        Refresh();
    }

    /// <summary>Places an item of the armed kind at a place on the road (snapped unless <paramref name="free"/>).</summary>
    public EditorItem Place(EditorItemKind kind, float at, float x, bool free = false)
    {
        if (!free) (at, x) = LevelEdit.Snap(session.Level.Road, at, x);
        var (level, item) = LevelEdit.Add(session.Level, kind, at, x);
        // One arming places one item. Both fields are cleared before Edit so that its Refresh
        // already shows the palette and status at rest.
        Armed = null;
        _status = "";
        Edit(level, item);
        return item;
    }

    /// <summary>
    /// Adds no undo step, but needs the full Refresh because the ring and the panel's fields depend
    /// on the selection.
    /// </summary>
    public void Select(EditorItem? item)
    {
        session.Selected = item;
        Refresh();
    }

    /// <summary>
    /// Each call is one undo step. A drag with the pointer does not come here; it pushes a single
    /// step on release.
    /// </summary>
    public void Move(EditorItem item, float at, float x, bool free = false)
    {
        if (!free) (at, x) = LevelEdit.Snap(session.Level.Road, at, x);
        Edit(LevelEdit.Move(session.Level, item, at, x), item);
    }

    /// <summary>
    /// The copy becomes the selection, so a second call duplicates the copy and not the first item.
    /// </summary>
    public void DuplicateSelected()
    {
        if (session.Selected is not { } item) return;
        var (level, copy) = LevelEdit.Duplicate(session.Level, item);
        Edit(level, copy);
    }

    public void DeleteSelected()
    {
        if (session.Selected is not { } item) return;
        // Cleared before the edit: an item is known by kind and index, so after the delete the old
        // selection could name a different item or none.
        session.Selected = null;
        Edit(LevelEdit.Delete(session.Level, item));
    }

    public bool Undo()
    {
        if (!session.History.Undo()) return false;
        AfterHistory();
        return true;
    }

    public bool Redo()
    {
        if (!session.History.Redo()) return false;
        AfterHistory();
        return true;
    }

    /// <summary>
    /// Like the end of Edit, but it also puts the restored name into the text field. A selection
    /// with index 3 is dropped when the restored level has three items of that kind, as their
    /// indices end at 2.
    /// </summary>
    void AfterHistory()
    {
        // The selection may name an item the restored level no longer has.
        if (session.Selected is { } s && s.Index >= LevelEdit.Count(session.Level, s.Kind)) session.Selected = null;
        ui.Name.Text = session.Level.Name;
        Refresh();
        EditorDraft.Touch(session);
    }

    /// <summary>
    /// Works on the fields built at the last Refresh. The edit refreshes them again, so the next
    /// press steps on from the new value.
    /// </summary>
    public void StepField(int row, int direction)
    {
        if (row >= _fields.Count) return;
        Edit(_fields[row].Step(direction), session.Selected);
    }

    /// <summary>Plays the level from the start (or from the view's place); refused while the loader would refuse it.</summary>
    public bool Play() => Play(fromView: false);

    /// <summary>
    /// The level is handed over as written JSON, the same form a level file has. A level not saved
    /// yet goes under the draft's file name.
    /// </summary>
    public bool Play(bool fromView)
    {
        if (Faults.Count > 0)
        {
            Say(Texts.Format(TextKey.EditorFixFirst, Faults[0].Message));
            return false;
        }
        var level = session.Level;
        // Changes the local variable alone; the session, its history and the draft keep the level
        // as edited.
        if (fromView) level = EditorPlay.FromView(level, session.ViewAt);
        CustomLevel.Play(session.SavedAs ?? LevelEdit.DraftFileName, LevelFileWriter.Write(level));
        session.Playing = true;
        EditorDraft.Write(session);
        Scene!.Engine!.Scenes.Load(GameContent.GameSceneName);
        return true;
    }

    /// <summary>Writes the level to the levels folder; refused while the loader would refuse it.</summary>
    public bool Save()
    {
        if (Faults.Count > 0)
        {
            Say(Texts.Format(TextKey.EditorCannotSave, Faults[0].Message));
            return false;
        }
        try
        {
            // SavedAs changes only once the save has returned, so a failed write leaves the
            // earlier name. The name goes back in with the next save.
            session.SavedAs = CustomLevels.Save(session.Level, session.SavedAs);
            Say(Texts.Format(TextKey.EditorSavedAs, session.SavedAs));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(Texts.Format(TextKey.EditorCouldNotSave, e.Message));
            return false;
        }
    }

    /// <summary>
    /// Play loads the same scene; what sets this apart is that Playing is false and the custom
    /// level is cleared. The session is not dropped, so MenuCreate.OpenEditor can return to it.
    /// </summary>
    public void BackToMenu()
    {
        EditorDraft.Write(session);
        session.Playing = false;
        CustomLevel.Clear();
        Scene!.Engine!.Scenes.Load(GameContent.GameSceneName);
    }

    /// <summary>
    /// The message stays through later edits until Arm, Place or another Say replaces it.
    /// </summary>
    void Say(string text)
    {
        _status = text;
        Refresh();
    }

    // Input ---------------------------------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        // While the name is being typed, letters, Backspace and arrows belong to the text, so
        // shortcuts and scrolling are off; the pointer still works.
        bool typing = ui.Name.IsFocused;
        if (!typing) Keys();
        Pointer();
        float scroll = typing ? 0f : Input.GetAxis("Vertical");
        // With an item selected the same up and down keys move that item, so the view scrolls only
        // when nothing is selected.
        if (session.Selected == null && MathF.Abs(scroll) > 0.05f) session.ViewAt += scroll * ScrollSpeed * session.Height * Time.UnscaledDeltaTime;
        float roadEnd = session.Level.Road.Length;
        // The inner Max matters for a road of negative length: Math.Clamp throws when its upper
        // bound is below its lower one.
        session.ViewAt = Math.Clamp(session.ViewAt, 0f, MathF.Max(0f, roadEnd));
        PlaceCamera();
        EditorDraft.Tick(session, Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// The commands down to Escape return at once, so one press cannot also trigger a later line:
    /// Ctrl+S must save and not move the selected item back as S does. Zoom, Tab and placing fall
    /// through to the lines below them.
    /// </summary>
    void Keys()
    {
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (ctrl && Input.GetKeyDown(Key.Z)) { if (shift) Redo(); else Undo(); return; }
        if (ctrl && Input.GetKeyDown(Key.Y)) { Redo(); return; }
        if (ctrl && Input.GetKeyDown(Key.D)) { DuplicateSelected(); return; }
        if (ctrl && Input.GetKeyDown(Key.S)) { Save(); return; }
        if (Input.GetKeyDown(Key.F5) || Input.GetButtonDown(PadButton.Start)) { Play(fromView: shift); return; }
        if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace) || Input.GetButtonDown(PadButton.Y)) { DeleteSelected(); return; }
        if (Input.GetButtonDown(PadButton.X)) { DuplicateSelected(); return; }
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(PadButton.B))
        {
            // The first press disarms, and a second one clears the selection.
            if (Armed != null) Arm(null);
            else Select(null);
            return;
        }
        // A notch of the wheel away from the player zooms in a step, as the keys do.
        if (Input.Wheel != 0f && !Ui.PointerOverWidget) Zoom(MathF.Pow(0.8f, Input.Wheel));
        // The two factors are inverses, so a step in and a step out cancel: 60 to 48 and back to
        // 60, unless a limit cuts one short.
        if (Input.GetKeyDown(Key.Equal) || Input.GetButtonDown(PadButton.RightShoulder)) Zoom(0.8f);
        if (Input.GetKeyDown(Key.Minus) || Input.GetButtonDown(PadButton.LeftShoulder)) Zoom(1.25f);
        if (Input.GetKeyDown(Key.Tab) || Input.GetButtonDown(PadButton.DpadRight)) SelectNext();
        // The pad has no pointer, so the item lands at the view's place and x 0, then snaps.
        if (Input.GetButtonDown(PadButton.A) && Armed is { } kind) Place(kind, session.ViewAt, 0f);
        if (session.Selected is { } item && !ctrl)
        {
            // With an item selected the arrows move it: a lane across, 5 m along (Shift: a metre, freely).
            var (at, x) = LevelEdit.Position(session.Level, item);
            float along = shift ? 1f : LevelEdit.SnapMetres;
            // One lane's width: a road from -6 to 6 with 3 lanes gives 4 m. With Shift it is half
            // a metre, and Move then skips the snapping.
            float across = shift ? 0.5f : (session.Level.Road.Right - session.Level.Road.Left) / session.Level.Road.Lanes;
            if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) Move(item, at + along, x, shift);
            else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S)) Move(item, at - along, x, shift);
            else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) Move(item, at, x - across, shift);
            else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) Move(item, at, x + across, shift);
        }
    }

    /// <summary>
    /// A factor below 1 brings the camera down; 22 times 0.8 is 17.6, held at 20. The camera is
    /// placed at once because Pointer runs later in the same frame, and ToRoad needs the camera and
    /// session.Height to agree.
    /// </summary>
    public void Zoom(float factor)
    {
        session.Height = Math.Clamp(session.Height * factor, MinHeight, MaxHeight);
        PlaceCamera();
    }

    void SelectNext()
    {
        var items = LevelEdit.Items(session.Level).ToList();
        if (items.Count == 0) return;
        // With nothing selected the index is -1, so the next is item 0; after the last the
        // remainder wraps to 0 again.
        int i = session.Selected is { } s ? items.IndexOf(s) : -1;
        var next = items[(i + 1) % items.Count];
        session.ViewAt = LevelEdit.Position(session.Level, next).at;
        Select(next);
    }

    /// <summary>
    /// The press decides what the gesture is: placing, dragging or panning. Holding carries it on,
    /// and the lines after that run on release and on idle frames. A press on a widget starts none
    /// of them, but a drag begun on the road goes on above one.
    /// </summary>
    void Pointer()
    {
        if (Input.PointerDown)
        {
            if (Ui.PointerOverWidget) return;
            var p = ToRoad(Input.PointerPosition);
            if (Armed is { } kind)
            {
                Place(kind, p.y, p.x, Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift));
                return;
            }
            if (HitTest(p) is { } hit)
            {
                Select(hit);
                _dragItem = hit;
                var (at, x) = LevelEdit.Position(session.Level, hit);
                // Keeps the item from jumping to the pointer: pressed at x 2.5 on an item at 2,
                // the offset is 0.5, so a pointer at 4.5 puts it at 4 before snapping.
                _grab = new Vec2(p.x - x, p.y - at);
                return;
            }
            Select(null);
            _panning = true;
            _panFrom = p.y;
            return;
        }
        if (Input.PointerHeld)
        {
            var p = ToRoad(Input.PointerPosition);
            if (_dragItem is { } item)
            {
                float at = p.y - _grab.y, x = p.x - _grab.x;
                bool free = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
                if (!free) (at, x) = LevelEdit.Snap(session.Level.Road, at, x);
                // Always moved from the session's level and not from the last _dragged, so the
                // frames of a drag do not add up and the history stays untouched.
                _dragged = LevelEdit.Move(session.Level, item, at, x);
                ShowItems();
            }
            else if (_panning)
            {
                // Keeps the pressed place under the pointer: grabbed at 100 and now reading 97,
                // the view moves on 3 m, and the same pixel reads 100 once the camera is placed.
                session.ViewAt += _panFrom - p.y;
                PlaceCamera();
            }
            return;
        }
        if (_dragItem is { } dropped && _dragged != null)
        {
            var moved = _dragged;
            // Cleared before redrawing, since Shown prefers _dragged over the session's level. An
            // item dropped where it stood makes no undo step.
            _dragged = null;
            _dragItem = null;
            if (LevelEdit.Position(moved, dropped) != LevelEdit.Position(session.Level, dropped)) Edit(moved, dropped);
            else ShowItems();
        }
        _dragItem = null;
        _panning = false;
    }

    /// <summary>The item under a place on the road, the nearest when several overlap.</summary>
    public EditorItem? HitTest(Vec2 road)
    {
        EditorItem? best = null;
        float bestDistance = float.MaxValue;
        var level = session.Level;
        foreach (var item in LevelEdit.Items(level))
        {
            var (at, x) = LevelEdit.Position(level, item);
            var (w, l) = EditorLook.Footprint(level, item);
            // How far the point lies outside the item on each axis, with 0.8 m to spare; zero or
            // less is a hit. An item 2 m wide is hit up to 1.8 m from its middle. Caravans are not
            // centred on their place but stretch forward from it, so their two ends are tested
            // apart.
            float dx = MathF.Abs(road.x - x) - w * 0.5f - 0.8f, dz = item.Kind == EditorItemKind.Caravans ? road.y < at - 2.8f ? at - 2.8f - road.y : road.y > at + l ? road.y - at - l : -1f
                : MathF.Abs(road.y - at) - l * 0.5f - 0.8f;
            if (dx > 0f || dz > 0f) continue;
            // Distance across plus along to the item's own place. The strict comparison lets the
            // first listed item win a tie.
            float d = MathF.Abs(road.y - at) + MathF.Abs(road.x - x);
            if (d < bestDistance) { bestDistance = d; best = item; }
        }
        return best;
    }

    // View ----------------------------------------------------------------------------------------------------------

    /// <summary>The camera over the road at the view's place: the road runs up the screen, centred in the free space
    /// between the palette and the side panel.</summary>
    void PlaceCamera()
    {
        var road = session.Level.Road;
        float w = Input.ScreenWidth, h = Math.Max(1, Input.ScreenHeight);
        float scale = ui.Canvas.ScaleFor(Input.ScreenWidth, Input.ScreenHeight);
        // The middle, in pixels, between the palette's right edge and the panel's left edge. With
        // edges at 200 and 1200 on a screen 1600 wide it is 700, 100 left of centre, so the camera
        // moves right by 100 pixels' worth of metres.
        float free = (EditorScene.PaletteWidth * scale + w - EditorScene.PanelWidth * scale) * 0.5f;
        float metresPerPixel = 2f * session.Height * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad) / h;
        float x = (road.Left + road.Right) * 0.5f - (free - w * 0.5f) * metresPerPixel;
        // The road's own height is added so that the road at the view's place is session.Height
        // below the camera, the depth ToRoad counts on.
        camera.Node.Position = new Vec3(x, session.Height + HeightAt(session.ViewAt), session.ViewAt);
        if (field != null)
        {
            // Below the theme's ground and below the lowest the road goes, so it never hides the road.
            float y = 0f, lowest = 0f;
            // A running sum of the rises, counting the start at 0: rises of 2, -5 and 1 give 2, -3
            // and -2, so the lowest is -3.
            foreach (var p in road.Pieces) lowest = MathF.Min(lowest, y += p.Rise);
            field.Position = new Vec3(x, lowest - 1.4f, session.ViewAt);
        }
    }

    float HeightAt(float at) => RoadPath.HeightAt(session.Level.Road, at);

    /// <summary>Where an item stands: dropped onto the drawn road as the authoring verb drops a level's children, or on
    /// the pieces' chain off the road.</summary>
    Vec3 OnRoad(float x, float at)
    {
        var p = new Vec3(x, HeightAt(at), at);
        RoadPath.Drop(Scene!.Physics, ref p, 1 << Layers.Ground);
        return p;
    }

    /// <summary>Where a point of the screen lies on the road: x across, y along (metres from the start).</summary>
    public Vec2 ToRoad(Vec2 screen)
    {
        float w = Input.ScreenWidth, h = Input.ScreenHeight;
        var n = camera.Node;
        // Uses the flat plane session.Height below the camera, so the camera must have been placed
        // for the present height. Screen y grows downwards, hence the flipped ny; the result's y
        // is the world's z.
        float depth = session.Height;
        float t = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float nx = screen.x / w * 2f - 1f, ny = 1f - screen.y / h * 2f;
        var p = n.Position + n.Right * (nx * depth * t * (w / h)) + n.Up * (ny * depth * t);
        return new Vec2(p.x, p.z);
    }

    /// <summary>Where a place on the road shows on the screen.</summary>
    public Vec2 ToScreen(float at, float x)
    {
        camera.WorldToScreen(new Vec3(x, HeightAt(at), at), Input.ScreenWidth, Input.ScreenHeight, out var s);
        return s;
    }

    /// <summary>
    /// The order matters: the rings and the panel read Faults, and OnRoad drops items onto the
    /// road, which must be built by then.
    /// </summary>
    void Refresh()
    {
        Faults = LevelEdit.Faults(session.Level);
        ShowRoad();
        ShowItems();
        ShowPanel();
    }

    void ShowRoad()
    {
        var level = session.Level;
        // An edit that leaves the road alone, such as a new name, carries the same road object
        // along, so the costlier road is not rebuilt.
        if (ReferenceEquals(level.Road, _roadShown) && _road != null) return;
        _road?.DestroyImmediate();
        _road = new SceneNode("Road", view);
        // Noted before the checks below, so a road that cannot be drawn is not tried again until
        // it changes.
        _roadShown = level.Road;
        if (level.Road.Pieces.Count == 0 || level.Road.Right - level.Road.Left < 1f || level.Road.Lanes < 1) return;
        try { RoadBuilder.Build(_road, level.Road, _materials); }
        catch (ArgumentException) { } // a road the loader refuses is listed; it is not drawn
    }

    /// <summary>
    /// Rebuilds all the boxes, after each edit and on each held frame of a drag.
    /// </summary>
    void ShowItems()
    {
        _items?.DestroyImmediate();
        _items = new SceneNode("Items", view);
        var level = Shown;
        var b = new ModelBuilder(_items);
        foreach (var item in LevelEdit.Items(level))
        {
            var (at, x) = LevelEdit.Position(level, item);
            var (w, l) = EditorLook.Footprint(level, item);
            // A box is placed by its middle. Caravans at 50 with a length of 10 span 48 to 58, so
            // the middle is 53.
            float z = item.Kind == EditorItemKind.Caravans ? at - 2f + l * 0.5f : at;
            float y = OnRoad(x, z).y;
            bool faulty = Faults.Any(f => f.Item == item);
            // The ring reaches 0.7 m beyond the item on each side, and a fault's colour wins over
            // the selection's. It fills the lowest 0.1 m, where the item's box begins.
            if (faulty || session.Selected == item)
                b.Box("Ring", new Vec3(x, y + 0.05f, z), new Vec3(w + 1.4f, 0.1f, l + 1.4f), faulty ? _fault : _selected);
            b.Box(item.Path, new Vec3(x, y + 0.9f, z), new Vec3(w, 1.6f, l), _paint[item.Kind]);
        }
        float finish = level.Finish.At;
        float fy = HeightAt(finish);
        float width = level.Road.Right - level.Road.Left;
        for (int i = 0; i < 8; i++)
            b.Box("Finish", new Vec3(level.Road.Left + (i + 0.5f) * width / 8f, fy + 0.06f, finish), new Vec3(width / 8f, 0.12f, 1.5f),
                i % 2 == 0 ? _materials.White : _materials.Black);
        // Each strip is centred in its own stretch after the finish: with a spacing of 10 the
        // middles lie 5, 15 and 25 m on, each strip 8 m long.
        for (int i = 0; i < level.Finish.Triggers; i++)
        {
            float z = finish + (i + 0.5f) * level.Finish.Spacing;
            b.Box("RunOut", new Vec3((level.Road.Left + level.Road.Right) * 0.5f, HeightAt(z) + 0.04f, z), new Vec3(width * 0.8f, 0.08f, level.Finish.Spacing * 0.8f),
                i % 2 == 0 ? _materials.RunOutA : _materials.RunOutB);
        }
    }

    void ShowPanel()
    {
        var level = session.Level;
        int piece = PieceAt(level, session.ViewAt);
        _fields = LevelEdit.Fields(level, session.Selected, piece);
        ui.PanelTitle.Text = session.Selected is { } s ? $"{EditorLook.Caption(s.Kind)} {s.Index + 1}" : Texts.Get(TextKey.EditorLevel);
        for (int i = 0; i < EditorScene.FieldRows; i++)
        {
            bool shown = i < _fields.Count;
            ui.FieldNames[i].Text = shown ? _fields[i].Name : "";
            ui.FieldValues[i].Text = shown ? _fields[i].Value : "";
            ui.Minus[i].Node.SetActive(shown);
            ui.Plus[i].Node.SetActive(shown);
        }
        var kinds = Enum.GetValues<EditorItemKind>();
        for (int i = 0; i < kinds.Length; i++) ui.Palette[i].Color = Armed == kinds[i] ? UiStyle.Focus : EditorLook.Tint(kinds[i]);
        // Without faults the first row says that the level loads, and the next line colours it to
        // match.
        for (int i = 0; i < EditorScene.FaultRows; i++)
            ui.Faults[i].Text = i < Faults.Count ? Faults[i].Message : i == 0 ? Texts.Get(TextKey.EditorLoads) : "";
        ui.Faults[0].Color = Faults.Count > 0 ? UiStyle.Danger : UiStyle.Go;
        string saved = session.SavedAs != null ? session.SavedAs : Texts.Get(TextKey.EditorNotSaved);
        ui.Status.Text = _status.Length > 0 ? _status : Texts.Format(TextKey.EditorSteps, saved, session.History.UndoCount);
        // The buttons are only one way in; F5 and Ctrl+S call Play and Save directly, which is why
        // those check Faults again.
        ui.Actions[0].Interactable = Faults.Count == 0;
        ui.Actions[1].Interactable = Faults.Count == 0;
    }

    /// <summary>
    /// A boundary belongs to the piece after it: with lengths 50 and 30, 49 gives piece 0 and 50
    /// gives piece 1. At or past the end it is the last piece, and 0 when there are none.
    /// </summary>
    static int PieceAt(LevelFile level, float at)
    {
        float z = 0f;
        for (int i = 0; i < level.Road.Pieces.Count; i++)
        {
            z += level.Road.Pieces[i].Length;
            if (at < z) return i;
        }
        return Math.Max(0, level.Road.Pieces.Count - 1);
    }
}
