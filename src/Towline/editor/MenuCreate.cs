using Towline.Platform;

/// <summary>The main menu's "Create" button, below Quit: opens the editor on the draft left last time, or a new level.</summary>
public static class MenuCreate
{
    public static UiButton Build(GamePanels panels)
    {
        var menu = panels.MainMenu;
        var holder = new SceneNode("CreateHolder", menu);
        holder.AddComponent(new UiCanvas { SortOrder = SettingsBuilder.ScreenSortOrder - 1, FillsScreen = true });
        var button = UiWidget.Create<UiButton>(holder, "MenuCreateButton");
        button.Place(UiAnchor.TopLeft, 24f, 112f, 150f, 72f);
        button.Color = UiStyle.Accent;
        button.AddCaption("Create", 30f);
        button.Clicked += () => OpenEditor(menu.Scene!.Engine!, null);
        var group = menu.GetComponent<UiFocusGroup>() ?? menu.AddComponent<UiFocusGroup>();
        group.Add(button);
        return button;
    }

    /// <summary>Opens the editor on <paramref name="level"/>, or on the session, draft or new level there is.</summary>
    public static void OpenEditor(Engine engine, LevelFile? level, string? savedAs = null)
    {
        if (level != null) EditorSession.Open = new EditorSession(level, savedAs);
        else EditorSession.Open ??= new EditorSession(EditorDraft.Read() ?? LevelEdit.NewLevel());
        EditorSession.Open.Playing = false;
        CustomLevel.Clear();
        engine.Scenes.Load(EditorScene.SceneName);
    }
}
