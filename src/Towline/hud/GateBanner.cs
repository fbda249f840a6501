using Towline.Platform;

/// <summary>
/// The big word across the screen as an upgrade gate is taken ("ENGINE UP!", "NEW TYRES", "NEW TRUCK"): a ribbon in
/// the gate's colour that punches in, holds and fades. Runs in real time.
/// </summary>
public sealed class GateBanner : Component
{
    public UiRoundedImage? ribbon;
    public UiLabel? text;
    public UiLabel? shadow;

    public const float Hold = 1.1f, Fade = 0.35f;
    public static string EngineText => Texts.Get(TextKey.EngineUp);
    public static string TyreText => Texts.Get(TextKey.NewTyres);
    public static string TruckText => Texts.Get(TextKey.NewTruck);

    /// <summary>The text showing now, or null.</summary>
    public string? Showing => _age < Hold + Fade && text != null ? text.Text : null;

    float _age = float.MaxValue;
    Color _color;
    Vec2 _ribbonSize, _ribbonPosition;
    float _fontSize;

    /// <summary>The word a gate of <paramref name="type"/> shows.</summary>
    public static string TextFor(UpgradeGate.GateType type) => type switch
    {
        UpgradeGate.GateType.EngineUpgrade => EngineText,
        UpgradeGate.GateType.TyreUpgrade => TyreText,
        UpgradeGate.GateType.SwitchCar => TruckText,
        _ => "",
    };

    protected override void OnCreate()
    {
        if (ribbon != null) { _ribbonSize = ribbon.Size; _ribbonPosition = ribbon.Position; }
        if (text != null) _fontSize = text.FontSize;
        Show(false);
    }

    public void Play(string word, Color color)
    {
        if (text == null || word.Length == 0) return;
        text.Text = word;
        if (shadow != null) shadow.Text = word;
        _color = color;
        _age = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (_age >= Hold + Fade) return;
        _age += Time.UnscaledDeltaTime;
        if (_age >= Hold + Fade) { Show(false); return; }
        Apply();
    }

    void Apply()
    {
        // A quick punch: overshoot, settle; then the ribbon narrows away as it fades.
        float pop = _age < 0.1f ? MathUtil.Lerp(0.4f, 1.18f, _age / 0.1f) : MathUtil.Lerp(1.18f, 1f, (_age - 0.1f) / 0.12f);
        if (Motion.Reduced) pop = 1f;
        float alpha = _age < Hold ? 1f : 1f - (_age - Hold) / Fade;
        if (ribbon != null)
        {
            ribbon.Size = new Vec2(_ribbonSize.x * pop * (0.6f + 0.4f * alpha), _ribbonSize.y * pop);
            ribbon.Position = _ribbonPosition;
            ribbon.Color = _color.WithAlpha(0.92f * alpha);
        }
        if (text != null)
        {
            text.FontSize = _fontSize * pop;
            text.Color = Color.White.WithAlpha(alpha);
        }
        if (shadow != null)
        {
            shadow.FontSize = _fontSize * pop;
            shadow.Color = UiStyle.Shadow.WithAlpha(UiStyle.Shadow.a * alpha);
        }
        Show(true);
    }

    void Show(bool on)
    {
        if (ribbon != null) ribbon.Enabled = on;
        if (text != null) text.Enabled = on;
        if (shadow != null) shadow.Enabled = on;
    }
}
