using Towline.Platform;

/// <summary>
/// Keeps a widget gently moving so it reads as "do this": slides it back and forth by <see cref="swing"/> (reference
/// pixels, x and y) and breathes its size by <see cref="breathe"/> (a fraction), in real time so slow motion does not
/// slow the hint.
/// </summary>
public sealed class WidgetWobble : Component
{
    public UiWidget? widget;
    public Vec2 swing;
    public float breathe;
    /// <summary>Seconds per full swing.</summary>
    public float period = 1.6f;

    Vec2 _home, _size;
    bool _captured;

    protected override void OnEnable()
    {
        if (widget == null) return;
        if (!_captured)
        {
            _home = widget.Position;
            _size = widget.Size;
            _captured = true;
        }
        Apply(0f);
    }

    protected override void OnUpdate() => Apply(Time.RealTime);

    void Apply(float t)
    {
        if (widget == null || period <= 0f) return;
        float s = Motion.Amount(MathF.Sin(t * MathF.PI * 2f / period));
        widget.Position = new Vec2(_home.x + swing.x * s, _home.y + swing.y * s);
        if (breathe != 0f) widget.Size = _size * (1f + breathe * (0.5f + 0.5f * s));
    }
}
