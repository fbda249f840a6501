using Towline.Platform;

/// <summary>The game's interface palette and the few widget shapes every panel is made of.</summary>
public static class UiStyle
{
    public static readonly Color Ink = Color.FromBytes(0x1d, 0x35, 0x57);
    public static readonly Color Paper = Color.FromBytes(0xf4, 0xf1, 0xea);
    public static readonly Color Accent = Color.FromBytes(0x3a, 0x9b, 0xf5);
    public static readonly Color Go = Color.FromBytes(0x3c, 0xc4, 0x6e);
    public static readonly Color Warn = Color.FromBytes(0xf4, 0xa2, 0x61);
    public static readonly Color Danger = Color.FromBytes(0xe6, 0x39, 0x46);
    public static readonly Color Quiet = Color.FromBytes(0x8a, 0x90, 0x9c);
    /// <summary>The ring round the control the keys or the gamepad will press.</summary>
    public static readonly Color Focus = Color.FromBytes(0xff, 0xc8, 0x2e);
    public static readonly Color Shadow = new(0.03f, 0.05f, 0.1f, 0.55f);
    public static readonly Color Dim = new(0.05f, 0.07f, 0.12f, 0.55f);
    public static readonly Color Chip = Ink.WithAlpha(0.82f);

    /// <summary>A label placed by anchor preset.</summary>
    public static UiLabel Label(SceneNode parent, string name, string text, UiAnchor anchor, float x, float y, float w, float h,
        float size, Color color, UiFontStyle style = UiFontStyle.Regular)
    {
        var label = UiWidget.Create<UiLabel>(parent, name);
        label.Place(anchor, x, y, w, h);
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.FontStyle = style;
        return label;
    }

    /// <summary>A bold label with a soft drop shadow, readable over the moving scene; returns the front label.</summary>
    public static UiLabel Headline(SceneNode parent, string name, string text, UiAnchor anchor, float x, float y, float w, float h,
        float size, Color color)
    {
        float d = MathF.Max(2f, size * 0.06f);
        Label(parent, name + "Shadow", text, anchor, x + d, y + d, w, h, size, Shadow, UiFontStyle.Bold);
        return Label(parent, name, text, anchor, x, y, w, h, size, color, UiFontStyle.Bold);
    }

    /// <summary>A rounded rectangle placed by anchor preset.</summary>
    public static UiRoundedImage Box(SceneNode parent, string name, UiAnchor anchor, float x, float y, float w, float h, Color color, float radius)
    {
        var box = UiWidget.Create<UiRoundedImage>(parent, name);
        box.Place(anchor, x, y, w, h);
        box.Color = color;
        box.CornerRadius = radius;
        box.BlocksPointer = false;
        return box;
    }

    /// <summary>A captioned button placed by anchor preset.</summary>
    public static UiButton Button(SceneNode parent, string name, string caption, UiAnchor anchor, float x, float y, float w, float h,
        Color color, float fontSize = 48f)
    {
        var button = UiWidget.Create<UiButton>(parent, name);
        button.Place(anchor, x, y, w, h);
        button.Color = color;
        button.CornerRadius = h * 0.5f;
        button.AddCaption(caption, fontSize).Color = Color.White;
        return button;
    }

    /// <summary>A panel node with a canvas of its own (shown and hidden with the node) covering the window.</summary>
    public static UiPanel ScreenPanel(SceneNode parent, string name, int sortOrder, bool shown, Color backdrop)
    {
        var node = new SceneNode(name, parent);
        node.AddComponent(new UiCanvas { SortOrder = sortOrder, FillsScreen = true });
        var panel = node.AddComponent<UiPanel>();
        panel.Color = backdrop;
        panel.BlocksPointer = backdrop.a > 0f;
        node.SetActive(shown);
        return panel;
    }
}
