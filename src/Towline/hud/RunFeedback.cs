using Towline.Platform;

/// <summary>
/// What the player sees of the run's events, at the place they happen: "+1" over each caravan that hitches; a
/// flash, a burst, a shake and "−3" where caravans are knocked off; the gate's word as a gate is taken; the band's
/// multiplier and points over each caravan that lands in the run-out.
/// </summary>
public sealed class RunFeedback : Component
{
    public RunTally? tally;
    public WorldPopups? popups;
    public GateBanner? banner;
    /// <summary>A full-screen vignette that flashes red on a loss.</summary>
    public UiImage? flash;
    /// <summary>Bursts moved to the point of impact and played there.</summary>
    public ParticleEffect? impactSparks;
    public ParticleEffect? impactSmoke;
    /// <summary>Played where a delivered caravan lands.</summary>
    public ParticleEffect? landingPuff;
    /// <summary>The run's readout and the player's state, for how far the run got when it ended.</summary>
    public RunHud? hud;
    public PlayerMovement? movement;

    /// <summary>The readout's progress (0..1) in the frame the run ended; −1 while it runs.</summary>
    public float ProgressAtEnd { get; private set; } = -1f;

    public static readonly Color HitchColor = UiStyle.Go;
    public static readonly Color LossColor = UiStyle.Danger;
    public static readonly Color DeliveryColor = Color.FromBytes(0xff, 0xd1, 0x66);

    /// <summary>Above a caravan's hitch (its origin) to about its roof.</summary>
    static readonly Vec3 OverCaravan = new(0f, 2.4f, -2f);
    /// <summary>Above the back of the vehicle (its origin rides one unit over the road).</summary>
    static readonly Vec3 OverHitch = new(0f, 2.6f, -2.5f);

    public const float FlashSeconds = 0.35f;
    public const float ShakeAmount = 0.35f, ShakeSeconds = 0.25f;

    float _flash, _lastFlash = float.NegativeInfinity;
    readonly List<UpgradeGate> _gates = new();

    protected override void OnEnable()
    {
        if (tally == null) return;
        tally.Hitched += OnHitched;
        tally.Lost += OnLost;
        tally.Delivered += OnDelivered;
    }

    protected override void OnDisable()
    {
        if (tally != null)
        {
            tally.Hitched -= OnHitched;
            tally.Lost -= OnLost;
            tally.Delivered -= OnDelivered;
        }
        foreach (var g in _gates) g.Taken -= OnGateTaken;
        _gates.Clear();
    }

    protected override void OnStart()
    {
        if (flash != null) { flash.Color = Color.Clear; flash.Enabled = false; }
        Scene?.FindAll(_gates, includeInactive: true);
        foreach (var g in _gates) g.Taken += OnGateTaken;
    }

    /// <summary>Hitches this close together count up in one pop-up ("+2", "+3") instead of piling up.</summary>
    public const float ComboSeconds = 0.45f;

    int _comboSlot = -1, _combo;

    // Caravans always join right behind the vehicle: the "+1" pops over that hitch and rides along with it.
    void OnHitched(SceneNode caravan)
    {
        if (popups == null) return;
        if (_combo > 0 && popups.Renew(_comboSlot, NumberText.PlusOf(_combo + 1), ComboSeconds))
        {
            _combo++;
            return;
        }
        _combo = 1;
        _comboSlot = popups.Show(NumberText.PlusOf(1), OverHitch, HitchColor, 64f, tally?.stack?.Node ?? caravan, 0.8f);
    }

    // A loss must always be seen: one off camera is held at the screen edge nearest it.
    void OnLost(int count, Vec3 where)
    {
        popups?.Show(NumberText.MinusOf(count), where + new Vec3(0f, 2.6f, 0f), LossColor, 72f + 6f * Math.Min(count, 6), null, 1.3f, 120f, pinToEdge: true);
        Burst(impactSparks, where + new Vec3(0f, 1f, 0f));
        Burst(impactSmoke, where + new Vec3(0f, 0.5f, 0f));
        CameraShake.instance?.Shake(ShakeAmount, ShakeSeconds);
        // Losses in quick succession flash once: never more than three flashes a second.
        if (Time.RealTime - _lastFlash < Motion.MinFlashInterval) return;
        _lastFlash = Time.RealTime;
        _flash = 1f;
    }

    void OnDelivered(SceneNode caravan, int multiplier, int points)
    {
        popups?.Show(NumberText.PlusOf(points), OverCaravan, DeliveryColor, 58f, caravan, 1.1f);
        Burst(landingPuff, caravan.Position + new Vec3(0f, -0.6f, -2f));
    }

    void OnGateTaken(UpgradeGate gate)
    {
        var color = gate.gateType switch
        {
            UpgradeGate.GateType.TyreUpgrade => GateColors.Tyre,
            UpgradeGate.GateType.EngineUpgrade => GateColors.Engine,
            _ => GateColors.Vehicle,
        };
        banner?.Play(GateBanner.TextFor(gate.gateType), color);
    }

    static void Burst(ParticleEffect? effect, Vec3 at)
    {
        if (effect == null) return;
        effect.Node.Position = at;
        effect.Play();
    }

    protected override void OnUpdate()
    {
        if (ProgressAtEnd < 0f && hud != null && (UserPrefs.isGameEnd || movement is { PlayerState: PlayerState.Complete or PlayerState.Fail }))
            ProgressAtEnd = hud.Progress;
        if (flash == null) return;
        if (_flash <= 0f)
        {
            if (flash.Enabled) flash.Enabled = false;
            return;
        }
        _flash = MathF.Max(0f, _flash - Time.UnscaledDeltaTime / FlashSeconds);
        flash.Enabled = true;
        flash.Color = LossColor.WithAlpha(Motion.FlashStrength(0.7f) * _flash);
    }
}
