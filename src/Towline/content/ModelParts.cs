using Towline.Platform;

/// <summary>Small helpers the vehicle and caravan builders share: boxes, empty points, effects.</summary>
internal static class ModelParts
{
    /// <summary>An empty node at a local position.</summary>
    public static SceneNode Point(SceneNode parent, string name, Vec3 localPosition)
    {
        var n = new SceneNode(name, parent);
        n.LocalPosition = localPosition;
        return n;
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>; scaled on its own leaf so children stay unscaled.</summary>
    public static SceneNode Box(SceneNode parent, string name, Vec3 center, Vec3 size, Material material)
    {
        var n = Point(parent, name, center);
        n.LocalScale = size;
        n.AddComponent(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = material });
        return n;
    }

    /// <summary>Puts a node and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayer(SceneNode root, int layer)
    {
        root.Layer = layer;
        for (int i = 0; i < root.ChildCount; i++) SetLayer(root.GetChild(i), layer);
    }

    /// <summary>A looping effect, switched off until the game needs it.</summary>
    public static SceneNode Effect(SceneNode parent, string name, Vec3 localPosition, bool active = false)
    {
        var n = Point(parent, name, localPosition);
        n.AddComponent(new ParticleEffect { PlayOnCreate = true, Loop = true });
        n.SetActive(active);
        return n;
    }
}
