using Towline.Platform;

// Stand-in until the camera extras land.
public sealed class CameraShake : Component
{
    public static CameraShake? instance;
    public readonly List<(float amount, float duration)> Shakes = new();
    public void Shake(float amount, float duration) => Shakes.Add((amount, duration));
    protected override void OnCreate() => instance = this;
}
