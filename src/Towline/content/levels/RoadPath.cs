using Towline.Platform;

/// <summary>
/// The road as the authoring verbs and the editor both see it: a path entry sized into a piece, a place along the
/// pieces' chain lifted to its height, and a point dropped onto the ground below it.
/// </summary>
public static class RoadPath
{
    /// <summary>The scale of a rise or fall piece for path entry <paramref name="entry"/> (not 0): as high as the
    /// entry, and long by <paramref name="scale"/> per unit of height, held to 1..10.</summary>
    public static Vec3 RampScale(float entry, float scale)
    {
        float h = MathF.Abs(entry);
        return new Vec3(1, h, MathUtil.Clamp(h * scale, 1f, 10f));
    }

    /// <summary>The height of the road <paramref name="at"/> metres along its pieces, chained end to end from 0.</summary>
    public static float HeightAt(RoadPlan road, float at)
    {
        float y = 0f, z = 0f;
        foreach (var p in road.Pieces)
        {
            if (at <= z + p.Length) return y + p.Rise * MathF.Max(0f, at - z) / p.Length;
            z += p.Length;
            y += p.Rise;
        }
        return y;
    }

    /// <summary>Drops <paramref name="point"/> onto the ground of <paramref name="groundMask"/> in <paramref name="world"/>
    /// below it (looking from 200 m above); false, and the point as it was, where there is no ground.</summary>
    public static bool Drop(PhysicsWorld world, ref Vec3 point, int groundMask)
    {
        if (!world.Raycast(point + new Vec3(0, 200, 0), Vec3.Down, out var hit, 1000f, groundMask, false)) return false;
        point = new Vec3(point.x, hit.Point.y, point.z);
        return true;
    }
}
