namespace Towline.Platform;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). A press sets the
/// value where it lands and dragging follows the pointer, reporting every change through
/// <see cref="ValueChanged"/>. Setting <see cref="Value"/> from code moves it silently; use
/// <see cref="SetValue"/> with notify to report.
/// </summary>
public class UiSlider : UiWidget
{
    float _min, _max = 1f, _value;

    public Color TrackColor { get; set; } = new(0.16f, 0.18f, 0.24f, 0.9f);
    public Color FillColor { get; set; } = Color.FromBytes(0x3a, 0x9b, 0xf5);
    public Color HandleColor { get; set; } = Color.White;
    /// <summary>Track thickness as a fraction of the height.</summary>
    public float TrackThickness { get; set; } = 0.34f;
    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Raised with the new value whenever a press or drag (or <see cref="SetValue"/> with notify) changes it.</summary>
    public event Action<float>? ValueChanged;

    public UiSlider() { BlocksPointer = true; Size = new Vec2(480f, 56f); }

    /// <summary>Lower end; the value is kept inside the range.</summary>
    public float MinValue { get => _min; set { _min = value; _value = Constrain(_value); } }
    /// <summary>Upper end; the value is kept inside the range.</summary>
    public float MaxValue { get => _max; set { _max = value; _value = Constrain(_value); } }

    public float Value { get => _value; set => SetValue(value, notify: false); }

    /// <summary>Where the value sits between the ends, 0..1.</summary>
    public float NormalizedValue => _max != _min ? (_value - _min) / (_max - _min) : 0f;

    /// <summary>Sets the value (kept in range); reports it when it changed and <paramref name="notify"/> is set.</summary>
    public void SetValue(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        float v = Constrain(value);
        if (v == _value) return;
        _value = v;
        if (notify) ValueChanged?.Invoke(v);
    }

    float Constrain(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>How far Left/Right (keys, d-pad) move the value; a twentieth of the range when 0.</summary>
    public float Step { get; set; }

    protected internal override bool OnAdjust(int direction)
    {
        float step = Step > 0f ? Step : MathF.Abs(_max - _min) / 20f;
        if (WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        SetValue(_value + MathF.Sign(_max - _min) * direction * step, notify: true);
        return true;
    }

    float HandleRadius => Rect.Height * 0.5f;

    /// <summary>The value a pointer at reference x would give.</summary>
    public float ValueAt(float x)
    {
        float r = HandleRadius;
        float span = Rect.Width - 2f * r;
        float t = span > 0f ? MathUtil.Clamp01((x - Rect.X - r) / span) : 0f;
        return t >= 1f ? _max : _min + (_max - _min) * t;
    }

    protected internal override bool TakesPress => true;
    protected internal override void OnPress(Vec2 point) => SetValue(ValueAt(point.x), notify: true);
    protected internal override void OnDrag(Vec2 point) => SetValue(ValueAt(point.x), notify: true);

    protected internal override void OnDraw(UiPainter painter)
    {
        var r = Rect;
        float rad = HandleRadius;
        float th = r.Height * TrackThickness;
        var track = new UiRect(r.X + rad * 0.5f, r.Center.y - th * 0.5f, MathF.Max(0f, r.Width - rad), th);
        painter.FillRounded(track, th * 0.5f, Interactable ? TrackColor : TrackColor * 0.7f);
        float hx = r.X + rad + (r.Width - 2f * rad) * MathUtil.Clamp01(NormalizedValue);
        var fill = new UiRect(track.X, track.Y, MathF.Max(0f, hx - track.X), th);
        if (fill.Width > 0f) painter.FillRounded(fill, th * 0.5f, FillColor);
        painter.FillCircle(new Vec2(hx, r.Center.y), rad, new Color(0f, 0f, 0f, 0.25f));
        painter.FillCircle(new Vec2(hx, r.Center.y), rad * 0.86f, HandleColor);
    }
}
