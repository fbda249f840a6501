namespace Towline.Platform;

/// <summary>Horizontal placement of text lines in a label's rectangle.</summary>
public enum UiTextAlign { Left, Center, Right }
