/*
 * Builds and runs the screen that lists the player's saved levels. Build adds the menu button and
 * the screen, whose row buttons turn their row into an index in _entries when clicked. Renaming,
 * copying and deleting go through Act, which reports a failure, closes the dialogs and reads the
 * folder again. Reload fills _entries and Show draws the current page from them, so turning a page
 * reads no files. The rename and delete dialogs share _pending, the file they are about.
 */
using Towline.Platform;

/// <summary>
/// The main menu's "My levels": the levels saved in the data folder, a page at a time, each with its best (stars and
/// points) from the save. A level plays at once or opens in the editor; it can be renamed, copied, or deleted after a
/// confirmation. A file the loader refuses is listed with its reason and cannot be played.
/// </summary>
public sealed class MyLevelsPanel : Component
{
    /// <summary>
    /// Both the page size and the number of rows built. Five rows, 152 apart from 130 down, end at
    /// 878, just above the status line at 894, so a higher number needs a new layout.
    /// </summary>
    public const int Rows = 5;

    public GameAssets? assets;
    public SceneNode screen = null!;
    public Row[] rows = null!;
    public UiLabel empty = null!, page = null!, status = null!;
    public UiButton prev = null!, next = null!, gameLevels = null!;
    public SceneNode confirm = null!, rename = null!;
    public UiLabel confirmText = null!;
    public UiTextField renameField = null!;

    /// <summary>One line of the list.</summary>
    public sealed class Row
    {
        public SceneNode node = null!;
        public UiLabel name = null!, best = null!, problem = null!;
        public UiImage[] stars = null!;
        public UiButton play = null!, edit = null!, rename = null!, copy = null!, delete = null!;
    }

    /// <summary>The levels as last read: file name, the level or why it cannot be played, and its best.</summary>
    public IReadOnlyList<(string file, LevelFile? level, string? problem, LevelBest? best)> Entries => _entries;

    public int Page => _page;

    /// <summary>
    /// A null level marks a file that was refused; its best is then null too, and the row shows the
    /// problem.
    /// </summary>
    readonly List<(string file, LevelFile? level, string? problem, LevelBest? best)> _entries = new();
    /// <summary>
    /// Counted from 0, though shown from 1, and kept within PageCount by Turn and Reload.
    /// </summary>
    int _page;
    /// <summary>
    /// The file the open dialog will act on, null when none is open. A file name, unlike an index,
    /// does not depend on the list's order.
    /// </summary>
    string? _pending;

    /// <summary>Adds the menu's button (beside "Create") and the screen it opens.</summary>
    public static MyLevelsPanel Build(GamePanels panels, GameAssets? assets)
    {
        var menu = panels.MainMenu;
        var holder = new SceneNode("MyLevelsHolder", menu);
        holder.AddComponent(new UiCanvas { SortOrder = SettingsBuilder.ScreenSortOrder - 1 });
        // Beside Create, under the other roads' buttons.
        var button = UiStyle.Button(holder, "MenuMyLevelsButton", Texts.Get(TextKey.MyLevels), UiAnchor.Top, 135f, 630f, 250f, 84f, UiStyle.Chip, 32f);
        var group = menu.GetComponent<UiFocusGroup>() ?? menu.AddComponent<UiFocusGroup>();
        // Puts the button right after "Create" in the focus order. If that button is not in the
        // group yet the index is -1 and this one goes to the end, so the order in which the two
        // are built matters.
        int create = group.Items.FindIndex(w => w.Node.Name == "MenuCreateButton");
        if (create >= 0) group.Items.Insert(create + 1, button); else group.Add(button);

        var panel = BuildScreen(menu);
        panel.assets = assets;
        button.Clicked += panel.Open;
        return panel;
    }

    static MyLevelsPanel BuildScreen(SceneNode menu)
    {
        var screen = UiStyle.ScreenPanel(menu, "MyLevelsScreen", SettingsBuilder.ScreenSortOrder, false, UiStyle.Dim).Node;
        var p = screen.AddComponent(new MyLevelsPanel { screen = screen });
        UiStyle.Box(screen, "MyLevelsBox", UiAnchor.Top, 0f, 24f, 700f, 1030f, UiStyle.Ink.WithAlpha(0.94f), 30f);
        UiStyle.Headline(screen, "MyLevelsTitle", Texts.Get(TextKey.MyLevels), UiAnchor.Top, 0f, 44f, 640f, 70f, 46f, Color.White);
        p.empty = UiStyle.Label(screen, "MyLevelsEmpty", Texts.Get(TextKey.MyLevelsEmpty), UiAnchor.Top, 0f, 300f, 620f, 60f, 26f, UiStyle.Paper);
        p.rows = new Row[Rows];
        for (int i = 0; i < Rows; i++) p.rows[i] = BuildRow(screen, i, 130f + i * 152f);
        p.status = UiStyle.Label(screen, "MyLevelsStatus", "", UiAnchor.Top, 0f, 894f, 640f, 40f, 20f, UiStyle.Warn);
        p.prev = UiStyle.Button(screen, "MyLevelsPrev", "<", UiAnchor.Top, -280f, 950f, 90f, 72f, UiStyle.Quiet, 34f);
        p.page = UiStyle.Label(screen, "MyLevelsPage", "", UiAnchor.Top, -180f, 950f, 110f, 72f, 24f, UiStyle.Paper);
        p.next = UiStyle.Button(screen, "MyLevelsNext", ">", UiAnchor.Top, -80f, 950f, 90f, 72f, UiStyle.Quiet, 34f);
        p.gameLevels = UiStyle.Button(screen, "MyLevelsGameLevels", Texts.Get(TextKey.MyLevelsGameLevels), UiAnchor.Top, 90f, 950f, 200f, 72f, UiStyle.Accent, 24f);
        var close = UiStyle.Button(screen, "MyLevelsClose", Texts.Get(TextKey.Close), UiAnchor.Top, 265f, 950f, 130f, 72f, UiStyle.Quiet, 26f);
        p.prev.Clicked += () => p.Turn(-1);
        p.next.Clicked += () => p.Turn(+1);
        p.gameLevels.Clicked += p.PlayGameLevels;
        close.Clicked += p.Close;
        for (int i = 0; i < Rows; i++)
        {
            // Copied because the handlers outlive the loop. The row becomes an index only at the
            // click, since the page may have turned by then.
            int row = i;
            p.rows[i].play.Clicked += () => p.Play(p.IndexOf(row));
            p.rows[i].edit.Clicked += () => p.Edit(p.IndexOf(row));
            p.rows[i].rename.Clicked += () => p.AskRename(p.IndexOf(row));
            p.rows[i].copy.Clicked += () => p.Duplicate(p.IndexOf(row));
            p.rows[i].delete.Clicked += () => p.AskDelete(p.IndexOf(row));
        }
        var group = screen.AddComponent<UiFocusGroup>();
        foreach (var r in p.rows) group.Add(r.play, r.edit, r.rename, r.copy, r.delete);
        group.Add(p.prev, p.next, p.gameLevels, close);
        // Close shuts an open dialog first, so going back leaves one layer at a time.
        group.Back = p.Close;

        // The confirmation before a delete.
        p.confirm = UiStyle.ScreenPanel(screen, "MyLevelsConfirm", SettingsBuilder.ScreenSortOrder + 2, false, UiStyle.Dim).Node;
        UiStyle.Box(p.confirm, "ConfirmBox", UiAnchor.Center, 0f, 0f, 620f, 300f, UiStyle.Ink, 30f);
        p.confirmText = UiStyle.Label(p.confirm, "ConfirmText", "", UiAnchor.Center, 0f, -70f, 560f, 110f, 28f, Color.White, UiFontStyle.Bold);
        var yes = UiStyle.Button(p.confirm, "ConfirmDelete", Texts.Get(TextKey.MyLevelsDelete), UiAnchor.Center, -120f, 80f, 200f, 72f, UiStyle.Danger, 28f);
        var no = UiStyle.Button(p.confirm, "ConfirmCancel", Texts.Get(TextKey.MyLevelsCancel), UiAnchor.Center, 120f, 80f, 200f, 72f, UiStyle.Quiet, 28f);
        yes.Clicked += p.ConfirmDelete;
        no.Clicked += p.CloseDialogs;
        var confirmGroup = p.confirm.AddComponent<UiFocusGroup>().Add(no, yes);
        // Focus starts on cancel, so a hasty second press on the pad or keyboard does not delete
        // the level.
        confirmGroup.Default = no;
        confirmGroup.Back = p.CloseDialogs;

        // The new name for a rename.
        p.rename = UiStyle.ScreenPanel(screen, "MyLevelsRename", SettingsBuilder.ScreenSortOrder + 2, false, UiStyle.Dim).Node;
        UiStyle.Box(p.rename, "RenameBox", UiAnchor.Center, 0f, 0f, 620f, 320f, UiStyle.Ink, 30f);
        UiStyle.Label(p.rename, "RenameTitle", Texts.Get(TextKey.MyLevelsNewName), UiAnchor.Center, 0f, -110f, 560f, 50f, 28f, Color.White, UiFontStyle.Bold);
        p.renameField = UiWidget.Create<UiTextField>(p.rename, "RenameField");
        p.renameField.Place(UiAnchor.Center, 0f, -25f, 540f, 72f);
        p.renameField.FontSize = 30f;
        p.renameField.MaxLength = CustomLevels.MaxNameLength;
        // Submitting the text does the same as the OK button.
        p.renameField.Submitted += _ => p.ConfirmRename();
        var ok = UiStyle.Button(p.rename, "RenameOk", Texts.Get(TextKey.MyLevelsRename), UiAnchor.Center, -120f, 95f, 200f, 72f, UiStyle.Go, 28f);
        var cancel = UiStyle.Button(p.rename, "RenameCancel", Texts.Get(TextKey.MyLevelsCancel), UiAnchor.Center, 120f, 95f, 200f, 72f, UiStyle.Quiet, 28f);
        ok.Clicked += p.ConfirmRename;
        cancel.Clicked += p.CloseDialogs;
        var renameGroup = p.rename.AddComponent<UiFocusGroup>().Add(p.renameField, ok, cancel);
        renameGroup.Back = p.CloseDialogs;
        return p;
    }

    /// <summary>
    /// The problem text shares its line with the stars and the best, so Show must fill one or the
    /// other. The stars stand at 20, 56 and 92 and end at 124, just before the best's label at 134.
    /// </summary>
    static Row BuildRow(SceneNode screen, int i, float y)
    {
        var box = UiStyle.Box(screen, "MyLevelRow" + i, UiAnchor.Top, 0f, y, 660f, 140f, UiStyle.Chip, 22f);
        var n = box.Node;
        var row = new Row { node = n };
        row.name = UiStyle.Label(n, "Name", "", UiAnchor.TopLeft, 20f, 8f, 620f, 42f, 28f, Color.White, UiFontStyle.Bold);
        row.name.Align = UiTextAlign.Left;
        row.stars = new UiImage[3];
        for (int s = 0; s < 3; s++)
        {
            row.stars[s] = UiWidget.Create<UiImage>(n, "Star" + (s + 1));
            row.stars[s].Place(UiAnchor.TopLeft, 20f + 36f * s, 52f, 32f, 32f);
            row.stars[s].BlocksPointer = false;
        }
        row.best = UiStyle.Label(n, "Best", "", UiAnchor.TopLeft, 134f, 50f, 500f, 36f, 22f, Color.White.WithAlpha(0.9f));
        row.best.Align = UiTextAlign.Left;
        row.problem = UiStyle.Label(n, "Problem", "", UiAnchor.TopLeft, 20f, 50f, 620f, 36f, 18f, UiStyle.Danger);
        row.problem.Align = UiTextAlign.Left;
        row.play = UiStyle.Button(n, "Play", Texts.Get(TextKey.Play), UiAnchor.TopLeft, 20f, 92f, 110f, 42f, UiStyle.Go, 22f);
        row.edit = UiStyle.Button(n, "Edit", Texts.Get(TextKey.MyLevelsEdit), UiAnchor.TopLeft, 140f, 92f, 110f, 42f, UiStyle.Accent, 22f);
        row.rename = UiStyle.Button(n, "Rename", Texts.Get(TextKey.MyLevelsRename), UiAnchor.TopLeft, 260f, 92f, 130f, 42f, UiStyle.Quiet, 22f);
        row.copy = UiStyle.Button(n, "Duplicate", Texts.Get(TextKey.MyLevelsDuplicate), UiAnchor.TopLeft, 400f, 92f, 130f, 42f, UiStyle.Quiet, 22f);
        row.delete = UiStyle.Button(n, "Delete", Texts.Get(TextKey.MyLevelsDelete), UiAnchor.TopLeft, 540f, 92f, 100f, 42f, UiStyle.Danger, 22f);
        return row;
    }

    // Actions -------------------------------------------------------------------------------------------------------

    public void Open()
    {
        _page = 0;
        // Cleared before Reload, which may put its own message there when the folder cannot be
        // read.
        Say("");
        Reload();
        screen.SetActive(true);
    }

    /// <summary>
    /// With a dialog open this closes the dialog alone and the list stays; the next call hides the
    /// screen.
    /// </summary>
    public void Close()
    {
        if (confirm.ActiveSelf || rename.ActiveSelf) { CloseDialogs(); return; }
        screen.SetActive(false);
    }

    public void Turn(int by)
    {
        _page = Math.Clamp(_page + by, 0, PageCount - 1);
        Show();
    }

    /// <summary>Plays the level at once: it passes the loader again, as any level file does.</summary>
    public void Play(int index)
    {
        // IndexOf gives -1 for a row without an entry, which the row actions here all turn away.
        if (index < 0 || _entries[index].level == null) return;
        // Reads the file afresh, since it may have changed or gone after the list was made. On
        // failure the reason is shown and the list is read again to match the folder.
        try { CustomLevel.Load(CustomLevels.PathOf(_entries[index].file)); }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            Say(e.Message);
            Reload();
            return;
        }
        // An editor session may still be open from before; this run of the game is not its test
        // play.
        if (EditorSession.Open != null) EditorSession.Open.Playing = false;
        if (assets != null) assets.restartedFrom = Scene;
        Engine.Scenes.Load(GameContent.GameSceneName);
    }

    public void Edit(int index)
    {
        // Passing the file name along makes it the session's SavedAs, so saving in the editor
        // hands that name back. The new session takes the place of any that was open.
        if (index < 0 || _entries[index].level is not { } level) return;
        MenuCreate.OpenEditor(Engine, level, _entries[index].file);
    }

    public void AskRename(int index)
    {
        if (index < 0 || _entries[index].level is not { } level) return;
        _pending = _entries[index].file;
        // The field is filled and the dialog made active before it takes the focus.
        renameField.Text = level.Name;
        rename.SetActive(true);
        renameField.Focus();
    }

    public void ConfirmRename()
    {
        if (_pending is not { } file) return;
        string name = renameField.Text.Trim();
        // A name of spaces alone trims to nothing. The dialog then stays open with _pending kept,
        // so the player can try again.
        if (name.Length == 0) { Say(Texts.Get(TextKey.MyLevelsNeedsName)); return; }
        Act(() => Say(Texts.Format(TextKey.MyLevelsRenamedTo, CustomLevels.Rename(file, name))), TextKey.MyLevelsCouldNotRename);
    }

    public void Duplicate(int index)
    {
        if (index < 0 || _entries[index].level == null) return;
        string file = _entries[index].file;
        Act(() => Say(Texts.Format(TextKey.MyLevelsCopiedTo, CustomLevels.Duplicate(file))), TextKey.MyLevelsCouldNotCopy);
    }

    /// <summary>
    /// Unlike the other row actions this accepts a refused file, which has no level name, so the
    /// question shows the file name instead.
    /// </summary>
    public void AskDelete(int index)
    {
        if (index < 0) return;
        _pending = _entries[index].file;
        string name = _entries[index].level?.Name ?? _entries[index].file;
        confirmText.Text = Texts.Format(TextKey.MyLevelsDeleteAsk, name);
        confirm.SetActive(true);
    }

    public void ConfirmDelete()
    {
        if (_pending is not { } file) return;
        // The message follows the delete, so when the delete throws it is skipped and Act shows
        // the failure text.
        Act(() => { CustomLevels.Delete(file); Say(Texts.Format(TextKey.MyLevelsDeleted, file)); }, TextKey.MyLevelsCouldNotDelete);
    }

    /// <summary>
    /// Forgets the pending file as well, so a confirmation arriving later does nothing.
    /// </summary>
    public void CloseDialogs()
    {
        _pending = null;
        confirm.SetActive(false);
        rename.SetActive(false);
    }

    /// <summary>Leaves the custom level for the game's own levels.</summary>
    public void PlayGameLevels()
    {
        CustomLevel.Clear();
        Engine.Scenes.Load(GameContent.GameSceneName);
    }

    /// <summary>
    /// The shared frame for changes to the files. Whether the action worked or failed in one of the
    /// expected ways, the dialogs close and the list is read again; any other exception passes
    /// through and leaves both as they were.
    /// </summary>
    void Act(Action action, TextKey failure)
    {
        try { action(); }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException) { Say(Texts.Format(failure, e.Message)); }
        CloseDialogs();
        Reload();
    }

    void Say(string text) => status.Text = text;

    // The list ------------------------------------------------------------------------------------------------------

    int PageCount => Math.Max(1, (_entries.Count + Rows - 1) / Rows);

    /// <summary>
    /// On page 1, row 2 is entry 7; with only 7 entries, numbered 0 to 6, the row is empty and
    /// gives -1.
    /// </summary>
    int IndexOf(int row)
    {
        int i = _page * Rows + row;
        return i < _entries.Count ? i : -1;
    }

    /// <summary>
    /// The best is looked up only for levels that loaded. If reading fails part of the way, the
    /// entries added so far are still shown.
    /// </summary>
    void Reload()
    {
        _entries.Clear();
        try
        {
            foreach (var (file, level, problem) in CustomLevels.List())
                _entries.Add((file, level, problem, level != null ? CustomLevels.BestOf(file) : null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Say(Texts.Format(TextKey.MyLevelsCouldNotRead, e.Message)); }
        // The list may have shrunk: with 6 entries there are two pages, and deleting the one on
        // the second leaves one page, so the view falls back to page 0.
        _page = Math.Clamp(_page, 0, PageCount - 1);
        Show();
    }

    /// <summary>
    /// Redraws from _entries and _page alone, so it must follow any change to either.
    /// </summary>
    void Show()
    {
        for (int r = 0; r < Rows; r++)
        {
            var row = rows[r];
            int i = IndexOf(r);
            row.node.SetActive(i >= 0);
            if (i < 0) continue;
            var (file, level, problem, best) = _entries[i];
            bool good = level != null;
            row.name.Text = good ? level!.Name : file;
            row.problem.Text = problem ?? "";
            row.best.Text = !good ? "" : best != null ? MenuLevelCard.BestText + ResultCard.Points(best.score) : MenuLevelCard.NoBestText;
            for (int s = 0; s < 3; s++)
            {
                row.stars[s].Node.SetActive(good);
                // Without a best the count is 0 and all three stars are empty; two stars fill the
                // first two.
                row.stars[s].Sprite = s < (best?.stars ?? 0) ? GameSprites.Star : GameSprites.StarEmptyLight;
            }
            // A level the loader refuses can only be deleted.
            foreach (var b in new[] { row.play, row.edit, row.rename, row.copy }) b.Node.SetActive(good);
        }
        empty.Node.SetActive(_entries.Count == 0);
        page.Text = $"{_page + 1} / {PageCount}";
        prev.Interactable = _page > 0;
        next.Interactable = _page < PageCount - 1;
        // Offered only while a custom level is in play, as PlayGameLevels exists to leave it.
        gameLevels.Node.SetActive(CustomLevel.IsPlaying);
    }
}
