/*
 * Holds a box as two opposite corners and derives centre, size and containment from them on
 * demand. Nothing orders the corners: the constructor stores them as given, and Encapsulate only
 * ever widens the box.
 */
namespace Towline.Platform;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vec3 Min, Max;

    public Bounds(Vec3 min, Vec3 max) { Min = min; Max = max; }

    public readonly Vec3 Center => (Min + Max) * 0.5f;
    public readonly Vec3 Size => Max - Min;
    public readonly Vec3 Extents => (Max - Min) * 0.5f;

    public readonly bool Contains(Vec3 p) =>
        p.x >= Min.x && p.x <= Max.x && p.y >= Min.y && p.y <= Max.y && p.z >= Min.z && p.z <= Max.z;

    public void Encapsulate(Vec3 p) { Min = Vec3.Min(Min, p); Max = Vec3.Max(Max, p); }
    public void Encapsulate(Bounds b) { Min = Vec3.Min(Min, b.Min); Max = Vec3.Max(Max, b.Max); }

    /// <summary>World bounds of a box given in a node's local space (rotation and scale included).</summary>
    public static Bounds FromLocalBox(SceneNode node, Vec3 center, Vec3 size)
    {
        Vec3 h = size * 0.5f;
        // Starts inside out, so the first corner encapsulated sets both Min and Max; starting from
        // zero would wrongly pull the world origin into the box.
        var b = new Bounds(new Vec3(float.MaxValue, float.MaxValue, float.MaxValue), new Vec3(float.MinValue, float.MinValue, float.MinValue));
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the sign on x, y and z: i = 5 gives (+h.x, -h.y, +h.z).
            var corner = new Vec3((i & 1) == 0 ? -h.x : h.x, (i & 2) == 0 ? -h.y : h.y, (i & 4) == 0 ? -h.z : h.z);
            b.Encapsulate(node.TransformPoint(center + corner));
        }
        return b;
    }
}
