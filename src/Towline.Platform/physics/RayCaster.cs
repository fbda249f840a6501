using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Towline.Platform;

/// <summary>Ray casts of one physics world: Jitter's tree for the shapes filed in it, one by one for the triggers
/// riding on bodies (those stay out of the tree).</summary>
internal sealed class RayCaster
{
    readonly PhysicsWorld _owner;
    readonly TriggerPairs _triggers;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    int _rayMask;
    bool _rayTriggers;

    // Off every grid line and diagonal a flat triangle mesh is likely made of.
    static readonly Vec3 RaySideHint = new Vec3(0.37f, 0.11f, 1f).Normalized;
    const float RaySideStep = 1e-3f;

    public RayCaster(PhysicsWorld owner, TriggerPairs triggers)
    {
        _owner = owner;
        _triggers = triggers;
        _rayPre = RayAccepts;
        _rayPost = RayKeeps;
    }

    /// <summary>Whether the ray can hit anything at all (finite, with a direction and a reach), and its unit direction.</summary>
    public static bool Castable(Vec3 origin, Vec3 direction, float maxDistance, out Vec3 unit)
    {
        unit = default;
        if (!IsFinite(origin) || !IsFinite(direction) || !(maxDistance > 0f)) return false;
        float len = direction.Magnitude;
        if (len < 1e-12f) return false;
        unit = direction / len;
        return true;
    }

    /// <summary>See <see cref="PhysicsWorld.Raycast"/>, along the unit direction <paramref name="dir"/>; the world is
    /// built and its structure current.</summary>
    public bool Raycast(Vec3 origin, Vec3 dir, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        var o = J.V(origin);
        var d = J.V(dir);
        var owner = CastOnce(o, d, maxDistance, layerMask, hitTriggers, out var normal, out float lambda);
        if (owner == null)
        {
            // A ray landing exactly on an edge shared by two mesh triangles (or on the side of their boxes) slips
            // between them: try once more a millimetre to the side. Across the ray, so the distance stays true.
            var side = Vec3.Cross(dir, RaySideHint);
            if (side.SqrMagnitude < 1e-6f) side = Vec3.Cross(dir, Vec3.Right);
            owner = CastOnce(o + J.V(side.Normalized * RaySideStep), d, maxDistance, layerMask, hitTriggers, out normal, out lambda);
            if (owner == null) return false;
        }
        hit.Point = origin + dir * lambda;
        hit.Normal = J.V(normal);
        hit.Distance = lambda;
        hit.Collider = owner;
        return true;
    }

    Collider? CastOnce(JVector origin, JVector dir, float maxDistance, int layerMask, bool hitTriggers, out JVector normal, out float lambda)
    {
        var tree = _owner.Solver!.DynamicTree;
        bool found = maxDistance >= Physics.Unlimited
            ? tree.RayCast(origin, dir, _rayPre, _rayPost, out var proxy, out normal, out lambda)
            : tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        Collider? owner = found && proxy is IOwnedShape owned ? owned.Owner : null;
        if (hitTriggers) CastLoose(origin, dir, maxDistance, layerMask, ref owner, ref normal, ref lambda);
        return owner;
    }

    /// <summary>Triggers on bodies are not in the tree: a ray that counts triggers tries them one by one.</summary>
    void CastLoose(JVector origin, JVector dir, float maxDistance, int layerMask, ref Collider? owner, ref JVector normal, ref float lambda)
    {
        float best = owner != null ? lambda : maxDistance;
        var entries = _triggers.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var c = e.Owner;
            if (!c._loose || !LayerMask.Includes(layerMask, c.Node.Layer)) continue;
            var host = c._rigidBody!._body!;
            if (!NarrowPhase.RayCast(e.Shape, host.Orientation, host.Position, origin, dir, out float l, out var n)) continue;
            if (n.LengthSquared() == 0f || l > best) continue; // starting inside is no hit
            best = l;
            owner = c;
            normal = n;
            lambda = l;
        }
    }

    bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is IOwnedShape s && LayerMask.Includes(_rayMask, s.Owner.Node.Layer) && (_rayTriggers || !s.Owner.IsTrigger);

    static bool RayKeeps(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    static bool IsFinite(Vec3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
