using Towline.Platform;

/// <summary>
/// Captions for the sounds that tell the player something: the police siren, the engine overloading and the tyres
/// overheating, each on a line of its own at the bottom of the screen while it lasts and a moment after. Off unless
/// chosen on the Accessibility page. The lines are fixed texts shown and hidden, so a frame allocates nothing.
/// </summary>
public sealed class SoundCaptions : Component
{
    public static string SirenText => Texts.Get(TextKey.SirenCaption);
    public static string OverloadText => Texts.Get(TextKey.OverloadCaption);
    public static string OverheatText => Texts.Get(TextKey.OverheatCaption);
    /// <summary>Seconds a caption stays after its sound has stopped, so a short one can be read.</summary>
    public const float Linger = 1.5f;

    /// <summary>The chips, one a caption, bottom first: siren, engine, tyres.</summary>
    public UiRoundedImage?[] chips = new UiRoundedImage?[3];
    /// <summary>Where the siren is heard.</summary>
    public AudioSource? siren;
    public RunHud? hud;
    public TyreGauge? tyres;

    readonly float[] _left = new float[3];

    /// <summary>Whether caption <paramref name="index"/> (0 siren, 1 engine, 2 tyres) shows now.</summary>
    public bool Showing(int index) => chips[index] is { Enabled: true };

    protected override void OnUpdate()
    {
        bool on = AccessibilityPrefs.Captions && UserPrefs.isGameStarted;
        Track(0, on && siren is { IsPlaying: true });
        Track(1, on && hud is { Overloaded: true });
        Track(2, on && tyres is { Overheated: true });
    }

    void Track(int i, bool sounding)
    {
        if (sounding) _left[i] = Linger;
        else _left[i] = MathF.Max(0f, _left[i] - Time.UnscaledDeltaTime);
        bool show = _left[i] > 0f && AccessibilityPrefs.Captions;
        var chip = chips[i];
        if (chip == null || chip.Enabled == show) return;
        chip.Enabled = show;
        var label = chip.Node.GetComponentInChildren<UiLabel>(includeInactive: true);
        if (label != null) label.Enabled = show;
    }
}
