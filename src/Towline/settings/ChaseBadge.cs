using Towline.Platform;

/// <summary>The chase tint said in words as well: "POLICE CHASE" shows while the screen's edges flash with the police
/// lights, so the chase does not rest on colour alone.</summary>
public sealed class ChaseBadge : Component
{
    public static string Text => Texts.Get(TextKey.PoliceChase);

    public UiImage? tint;
    public UiRoundedImage? chip;
    public UiLabel? label;

    protected override void OnUpdate()
    {
        bool on = tint is { Enabled: true } && UserPrefs.isGameStarted && !UserPrefs.isGameEnd;
        if (chip != null && chip.Enabled != on) chip.Enabled = on;
        if (label != null && label.Enabled != on) label.Enabled = on;
    }
}
