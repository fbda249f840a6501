namespace Towline.Platform;

/// <summary>
/// A rounded button. A press that goes down on it and is let go over it clicks once; sliding off before
/// letting go clicks nothing. While held under the pointer it looks pressed: darker and slightly smaller.
/// </summary>
public class UiButton : UiRoundedImage
{
    /// <summary>Colour factor while pressed.</summary>
    public float PressedShade { get; set; } = 0.78f;
    /// <summary>Size factor while pressed.</summary>
    public float PressedScale { get; set; } = 0.96f;
    /// <summary>Colour factor while not interactable.</summary>
    public float DisabledShade { get; set; } = 0.55f;

    /// <summary>Raised on every click.</summary>
    public event Action? Clicked;

    /// <summary>Held by the pointer, and the pointer is over it.</summary>
    public bool IsPressed => _held && _over;

    bool _held, _over;

    public UiButton() { Size = new Vec2(320f, 110f); }

    /// <summary>Clicks it from code (keyboard shortcuts, the autoplay bot).</summary>
    public void Click()
    {
        if (Interactable) Clicked?.Invoke();
    }

    /// <summary>Adds a child label filling the button, centred.</summary>
    public UiLabel AddCaption(string text, float fontSize = 40f, UiFontStyle style = UiFontStyle.Bold)
    {
        var label = Create<UiLabel>(Node, "Caption");
        label.Fill();
        label.Text = text;
        label.FontSize = fontSize;
        label.FontStyle = style;
        return label;
    }

    public override Color DisplayColor
    {
        get
        {
            var c = Color;
            if (!Interactable) return new Color(c.r * DisabledShade, c.g * DisabledShade, c.b * DisabledShade, c.a);
            return IsPressed ? new Color(c.r * PressedShade, c.g * PressedShade, c.b * PressedShade, c.a) : c;
        }
    }

    protected override UiRect DisplayRect
    {
        get
        {
            if (!IsPressed) return Rect;
            var r = Rect;
            float w = r.Width * PressedScale, h = r.Height * PressedScale;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
    }

    protected internal override bool TakesPress => true;

    protected internal override void OnPress(Vec2 point) { _held = true; _over = true; }
    protected internal override void OnDrag(Vec2 point) => _over = Rect.Contains(point);

    protected internal override void OnRelease(Vec2 point, bool overSelf)
    {
        _held = false;
        _over = false;
        if (overSelf) Click();
    }

    protected internal override bool OnSubmit()
    {
        if (!Interactable) return false;
        Click();
        return true;
    }

    protected internal override void OnPressCancelled() { _held = false; _over = false; }

    protected override void OnDisable() { _held = false; _over = false; }
}
