using Towline.Platform;

/// <summary>A line of text on screen (a button when it has an action), drawn while its node is active.
/// Stands in for the interface widgets.</summary>
public sealed class OverlayLabel : Component
{
    public string text = "";
    public int fontSize = 32;

    /// <summary>Vertical centre of the line as a fraction of the screen height (0 top, 1 bottom).</summary>
    public float y = 0.5f;

    /// <summary>Called when the button is pressed; null for plain text.</summary>
    public Action? onPress;

    /// <summary>Screen rectangle of the last draw (x, y, width, height), for pointer presses.</summary>
    internal (float x, float y, float w, float h) drawnRect;

    public bool IsButton => onPress != null;
}
