using Towline.Platform;

namespace Towline.Tests.Cameras;

/// <summary>A behaviour that only records how it was ticked.</summary>
sealed class CameraProbe : BaseCameraState
{
    public readonly string Label;
    public int Ticks;
    public float LastDt;

    public CameraProbe(string label) { Label = label; }

    public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime)
    {
        Ticks++;
        LastDt = deltaTime;
    }
}
