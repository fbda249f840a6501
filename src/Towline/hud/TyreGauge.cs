using Towline.Platform;

/// <summary>
/// The tyres' state in the run's readout: a tyre of the fitted tier and a bar of tread left, green while fresh,
/// turning orange as the tyres heat up in the second half of their life and blinking red once they overheat.
/// </summary>
public sealed class TyreGauge : Component
{
    public PlayerController? controller;
    public UiImage? icon;
    public UiImage? fill;
    public UiLabel? caption;
    /// <summary>Width of the bar when the tyres are new (reference pixels).</summary>
    public float width = 100f;

    public static string FreshText => Texts.Get(TextKey.Tyres);
    public static string HotText => Texts.Get(TextKey.TyresHot);
    public static string OverheatText => Texts.Get(TextKey.Overheat);

    /// <summary>Tread left, 1 new .. 0 worn out.</summary>
    public float Tread { get; private set; } = 1f;
    public bool Overheated { get; private set; }

    readonly Sprite?[] _tiers = new Sprite?[3];
    int _tier = -1;
    string _text = FreshText;

    /// <summary>Builds the gauge under <paramref name="parent"/> at the right, below the engine gauge.</summary>
    public static TyreGauge Build(SceneNode parent, PlayerController? controller, float y)
    {
        const float barWidth = 130f;
        var box = UiStyle.Box(parent, "TyreGauge", UiAnchor.TopRight, -24f, y, 220f, 78f, UiStyle.Chip, 22f);
        var icon = UiWidget.Create<UiImage>(box.Node, "TyreIcon");
        icon.Place(UiAnchor.Left, 8f, 0f, 62f, 62f);
        icon.BlocksPointer = false;
        var caption = UiStyle.Label(box.Node, "TyreCaption", FreshText, UiAnchor.TopLeft, 74f, 8f, 140f, 28f, 20f, Color.White, UiFontStyle.Bold);
        caption.Align = UiTextAlign.Left;
        var track = UiStyle.Box(box.Node, "TyreTrack", UiAnchor.BottomLeft, 74f, -14f, barWidth, 20f, Color.White.WithAlpha(0.22f), 10f);
        var fill = UiStyle.Box(track.Node, "TyreFill", UiAnchor.Left, 0f, 0f, barWidth, 20f, UiStyle.Go, 10f);
        return box.Node.AddComponent(new TyreGauge { controller = controller, icon = icon, fill = fill, caption = caption, width = barWidth });
    }

    protected override void OnStart()
    {
        for (int i = 0; i < _tiers.Length; i++) _tiers[i] = Resources.LoadSprite(IconPainter.TyrePrefix + (i + 1));
    }

    protected override void OnUpdate()
    {
        if (controller == null || controller.vehicleData.Length == 0) return;
        var tyres = controller.currentVehicle.tyreBehaviour;
        if (tyres == null) return;
        float life = controller.maxTyreLife > 0f ? controller.maxTyreLife : 1f;
        Tread = MathUtil.Clamp01(1f - (tyres.Node.Position.z - tyres.startPosition) / life);
        Overheated = tyres.isTyreOverHeated;
        float heat = tyres.tyreOverHeatedValue;

        int tier = Math.Clamp(controller.currentTyreIndex, 0, 2);
        if (tier != _tier && icon != null)
        {
            _tier = tier;
            icon.Sprite = _tiers[tier];
        }
        string text = Overheated ? OverheatText : heat > 0.05f ? HotText : FreshText;
        if (!ReferenceEquals(text, _text) && caption != null) { _text = text; caption.Text = text; }

        bool blink = Overheated && Motion.Blink(Time.RealTime, 2f);
        var keys = KeyColours.Current;
        var color = Overheated ? keys.Danger : heat > 0.05f ? Color.Lerp(keys.Warn, keys.Danger, heat) : keys.Go;
        if (fill != null)
        {
            // A worn-out tread still shows a sliver, so the bar never disappears.
            fill.Size = new Vec2(width * MathF.Max(0.08f, Tread), fill.Size.y);
            fill.Color = blink ? Color.White : color;
        }
        if (caption != null) caption.Color = blink ? UiStyle.Danger : Color.White;
    }
}
