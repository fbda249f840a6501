/// <summary>One placed item of a level: its list and its place in that list.</summary>
public readonly record struct EditorItem(EditorItemKind Kind, int Index)
{
    /// <summary>The field path the loader names it by ("caravans[2]").</summary>
    public string Path => $"{LevelEdit.ListName(Kind)}[{Index}]";
}
