using Towline.Platform;

/// <summary>The main menu's "Create" button, under the other roads' buttons: opens the editor on the draft left last
/// time, or a new level.</summary>
public static class MenuCreate
{
    public static UiButton Build(GamePanels panels)
    {
        var menu = panels.MainMenu;
        var holder = new SceneNode("CreateHolder", menu);
        holder.AddComponent(new UiCanvas { SortOrder = SettingsBuilder.ScreenSortOrder - 1 });
        var button = UiStyle.Button(holder, "MenuCreateButton", Texts.Get(TextKey.Create), UiAnchor.Top, -135f, 630f, 250f, 84f, UiStyle.Chip, 32f);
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
