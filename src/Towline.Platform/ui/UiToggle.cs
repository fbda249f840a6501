namespace Towline.Platform;

/// <summary>An on/off switch: a pill in the on or off colour with a knob at the right (on) or left (off). A click flips it.</summary>
public class UiToggle : UiWidget
{
    bool _isOn = true;

    public Color OnColor { get; set; } = Color.FromBytes(0x3c, 0xc4, 0x6e);
    public Color OffColor { get; set; } = Color.FromBytes(0x8a, 0x90, 0x9c);
    public Color KnobColor { get; set; } = Color.White;

    /// <summary>Raised with the new state after a click (or <see cref="SetIsOn"/> with notify).</summary>
    public event Action<bool>? ValueChanged;

    public UiToggle() { BlocksPointer = true; Size = new Vec2(120f, 64f); }

    /// <summary>The state; setting it from code is silent.</summary>
    public bool IsOn { get => _isOn; set => SetIsOn(value, notify: false); }

    public void SetIsOn(bool on, bool notify)
    {
        if (_isOn == on) return;
        _isOn = on;
        if (notify) ValueChanged?.Invoke(on);
    }

    /// <summary>The colour the pill shows now.</summary>
    public Color DisplayColor => _isOn ? OnColor : OffColor;

    protected internal override bool TakesPress => true;

    protected internal override void OnRelease(Vec2 point, bool overSelf)
    {
        if (overSelf) SetIsOn(!_isOn, notify: true);
    }

    protected internal override bool OnSubmit()
    {
        SetIsOn(!_isOn, notify: true);
        return true;
    }

    protected internal override void OnDraw(UiPainter painter)
    {
        var r = Rect;
        float rad = r.Height * 0.5f;
        painter.FillRounded(r, rad, Interactable ? DisplayColor : DisplayColor * 0.6f);
        float kx = _isOn ? r.Right - rad : r.X + rad;
        painter.FillCircle(new Vec2(kx, r.Center.y), rad * 0.8f, KnobColor);
    }
}
