/*
 * Casts a ray down from each corner marker, combines the four hit points into one ground normal
 * for the node's up direction, then casts from the node itself for its height; runs every frame
 * unless OnDemand leaves the call to others.
 */
using Towline.Platform;

/// <summary>Tilts its node to the ground under four corner markers and sets it on the ground.</summary>
public sealed class AlignToGround : Component
{
    public bool OnDemand;
    public int groundMask;
    public SceneNode? backLeft, backRight, frontLeft, frontRight;
    public RaycastHit lr, rr, lf, rf;
    public RaycastHit hit;
    public Vec3 upDir;

    bool _reported;

    protected override void OnUpdate()
    {
        if (!OnDemand) AlignGround();
    }

    public void AlignGround()
    {
        if (backLeft == null || backRight == null || frontLeft == null || frontRight == null)
        {
            if (!_reported) Log.Error($"AlignToGround on '{Node.Name}': a corner marker is not set.");
            _reported = true;
            return;
        }
        CastDown(backLeft, ref lr);
        CastDown(backRight, ref rr);
        CastDown(frontLeft, ref lf);
        CastDown(frontRight, ref rf);

        var u = Vec3.Up;
        Vec3 a = rr.Point - u, b = lr.Point - u, c = lf.Point - u, d = rf.Point - u;
        // Summing round the closed loop gives the normal of all four points, even when they are
        // not coplanar. Reversing the corner order would flip it.
        Vec3 n = Vec3.Cross(a, b) + Vec3.Cross(b, c) + Vec3.Cross(c, d) + Vec3.Cross(d, a);
        upDir = n.Normalized;
        Node.Up = upDir;

        if (Physics.Raycast(Node.Position, Vec3.Down, out var h, Physics.Unlimited, groundMask))
        {
            hit = h;
            Node.Position = h.Point;
        }
    }

    void CastDown(SceneNode corner, ref RaycastHit result)
    {
        // Starts one unit higher so a marker slightly below the surface still hits; a miss keeps
        // the corner's previous hit.
        if (Physics.Raycast(corner.Position + Vec3.Up, Vec3.Down, out var h, Physics.Unlimited, groundMask)) result = h;
    }
}
