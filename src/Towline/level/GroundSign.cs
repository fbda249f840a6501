using Towline.Platform;

/// <summary>
/// A sign painted flat on the road that turns about the vertical to face the way the camera looks, so its text
/// reads upright from behind on the approach and from ahead once the run-out camera has swung round.
/// </summary>
public sealed class GroundSign : Component
{
    /// <summary>Beyond this distance from the camera the sign is not drawn: too small to read, and each sign is a draw call.</summary>
    public float showWithin = 110f;

    SpriteRenderer? _sprite;

    // After the camera rig has moved for the frame.
    public override int ExecutionOrder => UpdateOrder.AfterCamera;

    protected override void OnLateUpdate()
    {
        var cam = Scene?.Render.MainCamera;
        if (cam == null) return;
        _sprite ??= GetComponent<SpriteRenderer>();
        bool near = (cam.Node.Position - Node.Position).SqrMagnitude < showWithin * showWithin;
        if (_sprite != null && _sprite.Enabled != near) _sprite.Enabled = near;
        if (!near) return;
        var f = cam.Node.Forward;
        var heading = new Vec3(f.x, 0f, f.z);
        if (heading.SqrMagnitude < 1e-6f) return;
        // Lying face up, its top edge away from the camera.
        Node.Rotation = Quat.LookRotation(Vec3.Down, heading.Normalized);
    }
}
