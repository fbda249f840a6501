/// <summary>What the loader would refuse: the item it is about (null: the level itself) and its one-line reason.</summary>
public sealed record EditorFault(EditorItem? Item, string Message);
