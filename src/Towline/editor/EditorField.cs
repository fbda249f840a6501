/// <summary>One row of the editor's side panel: the field as the level file names it, its value, and the level with
/// it stepped up (+1) or down (-1); a yes/no or a choice steps to the next.</summary>
public sealed record EditorField(string Name, string Value, Func<int, LevelFile> Step);
