using Towline.Platform;

/// <summary>The editor's widgets, bound by <see cref="LevelEditor"/>.</summary>
public sealed class EditorInterface
{
    public UiCanvas Canvas = null!;
    public UiTextField Name = null!;
    public UiLabel Status = null!;
    /// <summary>Play, Save, Undo, Redo, Menu.</summary>
    public UiButton[] Actions = null!;
    /// <summary>One per <see cref="EditorItemKind"/>: arms placing that kind.</summary>
    public UiButton[] Palette = null!;
    public UiLabel PanelTitle = null!;
    public UiLabel[] FieldNames = null!, FieldValues = null!;
    public UiButton[] Minus = null!, Plus = null!;
    public UiLabel[] Faults = null!;
}
