namespace Towline.Platform;

/// <summary>Vertical placement of a label's block of lines in its rectangle.</summary>
public enum UiVerticalAlign { Top, Middle, Bottom }
