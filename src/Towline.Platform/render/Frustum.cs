namespace Towline.Platform;

/// <summary>A camera's view volume in world space, built from its pose, field of view and aspect.</summary>
internal readonly record struct Frustum
{
    readonly Vec3 _origin, _forward, _left, _right, _top, _bottom;
    readonly float _near;

    public Frustum(Vec3 origin, Quat rotation, float fovDegrees, float aspect, float near)
    {
        _origin = origin;
        Vec3 f = rotation * Vec3.Forward, r = rotation * Vec3.Right, u = rotation * Vec3.Up;
        float tanV = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        float tanH = tanV * aspect;
        _forward = f;
        // Inward normals of the four side planes; all pass through the eye.
        _right = f * tanH - r;
        _left = f * tanH + r;
        _top = f * tanV - u;
        _bottom = f * tanV + u;
        _near = near;
    }

    public static Frustum Of(Camera camera, float aspect) =>
        new(camera.Node.Position, camera.Node.Rotation, camera.FieldOfView, aspect, camera.NearClip);

    /// <summary>True when the box reaches into the volume between the near plane and <paramref name="far"/>.</summary>
    public bool Sees(Bounds b, float far)
    {
        Vec3 c = b.Center - _origin, e = b.Extents;
        if (Outside(_right, c, e) || Outside(_left, c, e) || Outside(_top, c, e) || Outside(_bottom, c, e)) return false;
        float depth = Vec3.Dot(_forward, c), reach = Reach(_forward, e);
        return depth + reach >= _near && depth - reach <= far;
    }

    static float Reach(Vec3 n, Vec3 e) => MathF.Abs(n.x) * e.x + MathF.Abs(n.y) * e.y + MathF.Abs(n.z) * e.z;

    static bool Outside(Vec3 n, Vec3 c, Vec3 e) => Vec3.Dot(n, c) + Reach(n, e) < 0f;
}
