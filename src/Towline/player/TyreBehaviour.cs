using Towline.Platform;

/// <summary>
/// Spins the wheels, turns the steering pivots and models tyre wear: while caravans are towed the tyres
/// shrink with the distance driven, glow from cool to hot in the second half of their life and finally overheat.
/// </summary>
public sealed class TyreBehaviour : Component
{
    /// <summary>The body; its local height follows the tyre size.</summary>
    public SceneNode? body;
    /// <summary>The wheels; each has three children, the tyre models of tiers 0, 1 and 2.</summary>
    public SceneNode[] tyres = Array.Empty<SceneNode>();
    /// <summary>The steerable wheel pivots.</summary>
    public SceneNode[] steering = Array.Empty<SceneNode>();
    /// <summary>One entry per tier.</summary>
    public TyreUpgradeData[] upgradeData = Array.Empty<TyreUpgradeData>();
    /// <summary>One per tier; its emission shows the heat.</summary>
    public Material[] tyreMaterial = Array.Empty<Material>();
    /// <summary>Maps the heat to the colour blend; 1 or more blinks.</summary>
    public Curve colorCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Color tyreDefault = Color.Black;
    public Color tyreRed = Color.Red;

    public bool isTyreOverHeated;
    /// <summary>World z at which the current wear began.</summary>
    public float startPosition;
    /// <summary>Heat, 0..1.</summary>
    public float tyreOverHeatedValue;
    /// <summary>Wear is shown only while true (false during the upgrade animation).</summary>
    public bool isEffectDone;
    public float tyreAngle;
    public PlayerVibration? playerVibration;
    public int blinkDirection = 1;
    public float blinkLerpValue;

    /// <summary>Sizes of the upgrade punch: the tyres swell a third and step out a little, the body hops. Kept small so
    /// the new tyres stay tyres-sized (their rims shine meanwhile, see <see cref="TyreShine"/>).</summary>
    public static readonly Vec3 UpgradeScalePunch = new(0.35f, 0.35f, 0.35f);
    public static readonly Vec3 UpgradeWheelPunch = new(0.12f, 0f, 0f);
    public static readonly Vec3 UpgradeBodyPunch = new(0f, 0.45f, 0f);

    protected override void OnStart()
    {
        startPosition = Node.Position.z;
        playerVibration = Node.Parent?.GetComponent<PlayerVibration>();
    }

    /// <summary>Every frame from the controller, for the current vehicle only.</summary>
    public void UpdateTyreStatus(float forwardSpeed, float steeringAngle, int tyreIndex, LookAxis tyreAxis, float maxTyreLife, int stackCount)
    {
        float dt = Time.DeltaTime;
        float z = Node.Position.z;
        float dist = z - startPosition;
        // Without caravans, or with wear switched off, the wear start follows the vehicle.
        if ((stackCount == 1 && !isTyreOverHeated) || !PlayerData.canUseTyreLife) startPosition = z;

        for (int i = 0; i < steering.Length; i++) steering[i].LocalEulerAngles = new Vec3(0f, steeringAngle, 0f);

        tyreAngle += dt * 20f * forwardSpeed;
        Vec3 spin = GetRotationAxis(tyreAxis) * tyreAngle;
        float consume = 1f - dist / maxTyreLife;
        for (int i = 0; i < tyres.Length; i++)
        {
            tyres[i].LocalEulerAngles = spin;
            ConsumeTyre(consume, i, tyreIndex);
        }

        playerVibration ??= Node.Parent?.GetComponent<PlayerVibration>();
        float half = maxTyreLife / 2f;
        if (dist <= half)
        {
            playerVibration?.SetTyreState(false, 2f);
            tyreOverHeatedValue = MathUtil.Clamp(tyreOverHeatedValue - dt, 0f, 1f);
        }
        else if (tyreOverHeatedValue < 1f)
        {
            tyreOverHeatedValue = (dist - half) / half;
        }
        else
        {
            isTyreOverHeated = true;
            playerVibration?.SetTyreState(true, 3f);
        }
        UpdateTyreMaterial(tyreIndex);
    }

    /// <summary>Shows the wear of wheel <paramref name="tyreIndex"/> for tier <paramref name="tyreMeshIndex"/>: 1 fresh, 0 worn out.</summary>
    public void ConsumeTyre(float consumePercentage, int tyreIndex, int tyreMeshIndex)
    {
        if (consumePercentage < 0f || !isEffectDone) return;
        if ((uint)tyreMeshIndex >= (uint)upgradeData.Length) return;
        var d = upgradeData[tyreMeshIndex];
        var wheel = tyres[tyreIndex];
        if (tyreMeshIndex < wheel.ChildCount)
            wheel.GetChild(tyreMeshIndex).LocalScale = Vec3.One * MathUtil.Lerp(d.defaultScale, d.upgradedScale, consumePercentage);
        var wp = wheel.LocalPosition;
        wheel.LocalPosition = new Vec3(wp.x, MathUtil.Lerp(d.defaultTyrePosition, d.upgradedTyrePosition, consumePercentage), wp.z);
        if (body != null)
        {
            var bp = body.LocalPosition;
            body.LocalPosition = new Vec3(bp.x, MathUtil.Lerp(d.defaultBodyPosition, d.upgradedBodyPosition, consumePercentage), bp.z);
        }
    }

    public void UpdateTyreMaterial(int tyreIndex)
    {
        float c = colorCurve.Evaluate(tyreOverHeatedValue);
        if (c >= 1f)
        {
            BlinkMaterial(tyreIndex);
            return;
        }
        if ((uint)tyreIndex >= (uint)tyreMaterial.Length) return;
        var m = tyreMaterial[tyreIndex];
        m.SetColor("_EmissionColor", Color.Lerp(tyreDefault, tyreRed, c));
        m.EnableKeyword("_EMISSION");
    }

    public void BlinkMaterial(int tyreIndex)
    {
        blinkLerpValue += Time.DeltaTime * blinkDirection * 3.5f;
        if (blinkLerpValue > 1f) blinkDirection = -1;
        else if (blinkLerpValue < 0f) blinkDirection = 1;
        if ((uint)tyreIndex >= (uint)tyreMaterial.Length) return;
        var m = tyreMaterial[tyreIndex];
        m.SetColor("_EmissionColor", Color.Lerp(tyreDefault, tyreRed, MathUtil.Clamp01(blinkLerpValue)));
        m.EnableKeyword("_EMISSION");
    }

    /// <summary>Fits tier <paramref name="tyreIndex"/> and renews the tyres; plays the punch animation when asked.</summary>
    public void OnUpgradeTyre(int tyreIndex, bool canShowEffect)
    {
        isEffectDone = false;
        isTyreOverHeated = false;
        startPosition = Node.Position.z;
        float fresh = (uint)tyreIndex < (uint)upgradeData.Length ? upgradeData[tyreIndex].upgradedScale : 1f;

        for (int i = 0; i < tyres.Length; i++)
        {
            var wheel = tyres[i];
            for (int k = 0; k < wheel.ChildCount && k < 3; k++)
            {
                var child = wheel.GetChild(k);
                child.SetActive(k == tyreIndex);
                if (k != tyreIndex || !canShowEffect) continue;
                child.LocalScale = Vec3.One * fresh;
                Tweens.PunchScale(child, UpgradeScalePunch, 0.5f, 1, 0.2f).OnComplete(() =>
                {
                    isEffectDone = true;
                    child.LocalScale = Vec3.One * fresh;
                });
                // Wheels of the other side are turned half a turn, so they punch the other way.
                var punch = child.LocalEulerAngles.y == 0f ? UpgradeWheelPunch : -UpgradeWheelPunch;
                Tweens.PunchPosition(child, punch, 0.5f, 1, 0.2f, false).OnComplete(() => child.LocalPosition = Vec3.Zero);
            }
        }

        if (canShowEffect)
        {
            if (body != null)
            {
                var b = body;
                Tweens.PunchPosition(b, UpgradeBodyPunch, 0.5f, 1, 0.2f, false).OnComplete(() => b.LocalPosition = Vec3.Zero);
            }
        }
        else isEffectDone = true;
    }

    /// <summary>The wheels' spin axis for a named axis.</summary>
    public Vec3 GetRotationAxis(LookAxis lookAxis) => lookAxis switch
    {
        LookAxis.Vector3_Right => new Vec3(1f, 0f, 0f),
        LookAxis.Vector3_Up => new Vec3(0f, 1f, 0f),
        _ => new Vec3(0f, 0f, 1f),
    };
}
