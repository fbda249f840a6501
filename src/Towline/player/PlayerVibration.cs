using Towline.Platform;

/// <summary>Turns an engine or tyre failure into repeated medium haptic pulses whose spacing follows a curve.</summary>
public sealed class PlayerVibration : Component
{
    public bool isEngineFailed;
    public bool isTyreFailed;
    /// <summary>Time since the last pulse.</summary>
    public float currentDelay;
    /// <summary>Wait until the next pulse.</summary>
    public float vibrationDelay;
    /// <summary>0..1 position on the delay curve.</summary>
    public float curveTime;
    /// <summary>Seconds between pulses over the failure's progress.</summary>
    public Curve delayCurve = Curve.Linear(0f, 0.6f, 1f, 0.15f);
    /// <summary>Seconds over which the curve is run through; fixed by the first failure.</summary>
    public float maxTime = 1f;

    public bool canVibrate => isEngineFailed || isTyreFailed;

    public void SetEngineState(bool isEngineFailed, float maxTime)
    {
        if (!canVibrate) this.maxTime = maxTime;
        this.isEngineFailed = isEngineFailed;
    }

    public void SetTyreState(bool isTyreFailed, float maxTime)
    {
        if (!canVibrate) this.maxTime = maxTime;
        this.isTyreFailed = isTyreFailed;
    }

    protected override void OnUpdate()
    {
        if (canVibrate && !UserPrefs.isGameEnd && !UserPrefs.isAtFinalMomentum)
        {
            float dt = Time.DeltaTime;
            if (currentDelay < vibrationDelay) currentDelay += dt;
            else
            {
                currentDelay = 0f;
                vibrationDelay = delayCurve.Evaluate(curveTime);
                Services.Haptics.Pulse(HapticPulse.Medium);
            }
            if (curveTime < 1f) curveTime += dt / maxTime;
            else curveTime = 1f;
            return;
        }
        currentDelay = 0f;
        vibrationDelay = 0f;
        curveTime = 0f;
    }
}
