namespace Towline.Platform;

/// <summary>
/// A group of widgets shown and hidden together with its node. Transparent and see-through to the pointer
/// unless given a background: set <see cref="UiImage.Color"/> and <see cref="UiWidget.BlocksPointer"/> for a
/// backdrop that keeps presses from the game and the widgets behind.
/// </summary>
public class UiPanel : UiImage
{
    public UiPanel()
    {
        Color = Color.Clear;
        BlocksPointer = false;
        SetAnchor(UiAnchor.Stretch);
        Size = Vec2.Zero;
    }
}
