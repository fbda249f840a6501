using Towline.Platform;

/// <summary>Flashes a light bar: the red and the blue half take turns being lit.</summary>
public sealed class SirenFlasher : Component
{
    public SceneNode? redLit, redDim, blueLit, blueDim;
    public float period = 0.22f;
    float _timer;
    bool _red;

    protected override void OnEnable() => Show(true);

    protected override void OnUpdate()
    {
        _timer += Time.DeltaTime;
        // Each half lit for at least half a flash of the allowed rate (three a second; one with reduced motion).
        float half = MathF.Max(period, 0.5f / (Motion.Reduced ? Motion.ReducedFlashesPerSecond : Motion.MaxFlashesPerSecond));
        if (_timer < half) return;
        _timer = 0f;
        Show(!_red);
    }

    void Show(bool red)
    {
        _red = red;
        redLit?.SetActive(red);
        redDim?.SetActive(!red);
        blueLit?.SetActive(!red);
        blueDim?.SetActive(red);
    }
}
