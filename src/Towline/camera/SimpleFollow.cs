/// <summary>The behaviour the vehicle drives at run time (minimal until the camera rig lands).</summary>
public sealed class SimpleFollow : BaseCameraState
{
}
