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
    public static SceneNode Box(SceneNode parent, string name, Vec3 center, Vec3 size, Material material, Vec3? euler = null)
    {
        var n = Point(parent, name, center);
        n.LocalScale = size;
        if (euler.HasValue) n.LocalEulerAngles = euler.Value;
        n.AddComponent(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = material });
        return n;
    }

    /// <summary>Puts a node and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayer(SceneNode root, int layer)
    {
        root.Layer = layer;
        for (int i = 0; i < root.ChildCount; i++) SetLayer(root.GetChild(i), layer);
    }

    /// <summary>A unit box with its edges bevelled: one facet per edge keeps the triangle count of a model low.</summary>
    public static readonly Mesh Bevelled = Mesh.CreateRoundedBox(Vec3.One, 0.15f, 1);

    /// <summary>A unit cylinder of few sides for wheels, tanks and stacks: round enough at their size on screen.</summary>
    public static readonly Mesh Round = Mesh.CreateCylinder(0.5f, 1f, 12);

    /// <summary>A box with rounded edges (the rounding scales with each side), centred at <paramref name="center"/>.</summary>
    public static SceneNode Rounded(SceneNode parent, string name, Vec3 center, Vec3 size, Material material, Vec3? euler = null)
    {
        var n = Box(parent, name, center, size, material, euler);
        n.GetComponent<MeshRenderer>()!.Mesh = Bevelled;
        return n;
    }

    /// <summary>A round wheel part: a cylinder across the vehicle (along x) of <paramref name="diameter"/> and <paramref name="width"/>.</summary>
    public static SceneNode Disc(SceneNode parent, string name, Vec3 center, float diameter, float width, Material material)
    {
        var n = Point(parent, name, center);
        n.LocalScale = new Vec3(diameter, width, diameter);
        n.LocalEulerAngles = new Vec3(0f, 0f, 90f);
        n.AddComponent(new MeshRenderer { Mesh = Round, SharedMaterial = material });
        return n;
    }

    /// <summary>A cylinder along the track (z), such as a fuel tank, or upright (y) with <paramref name="upright"/>.</summary>
    public static SceneNode Tube(SceneNode parent, string name, Vec3 center, float diameter, float length, Material material, bool upright = false)
    {
        var n = Point(parent, name, center);
        n.LocalScale = new Vec3(diameter, length, diameter);
        if (!upright) n.LocalEulerAngles = new Vec3(90f, 0f, 0f);
        n.AddComponent(new MeshRenderer { Mesh = Round, SharedMaterial = material });
        return n;
    }

    /// <summary>A material that glows in its own colour (lamps).</summary>
    public static Material Lamp(string name, Color color, float glow = 0.9f)
    {
        var m = new Material(name, color);
        m.SetColor(Material.EmissionColorProperty, color * glow);
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    /// <summary>A soft shadow on the road under a node whose origin rides <paramref name="height"/> above it.</summary>
    public static BlobShadow Shadow(SceneNode node, Vec2 size, Vec3 offset, float height, float strength = 0.7f)
    {
        var s = node.AddComponent<BlobShadow>();
        s.Size = size;
        s.Offset = offset;
        s.GroundHeight = -height;
        s.Strength = strength;
        return s;
    }

    /// <summary>A looping effect, switched off until the game needs it.</summary>
    public static SceneNode Effect(SceneNode parent, string name, Vec3 localPosition, bool active = false)
    {
        var n = Point(parent, name, localPosition);
        n.AddComponent(new ParticleEffect { PlayOnCreate = true, Preset = ParticlePreset.Default with { Loop = true } });
        n.SetActive(active);
        return n;
    }
}
