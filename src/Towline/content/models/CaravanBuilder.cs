using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Builds loose caravans: a stack link with its trigger, collider, kinematic body, model, tow rope and joints.
/// The node's origin is the front hitch, one unit above the road; the body extends backwards from it.
/// Children: 0 the model (punched), 1 the "loose" marker (hidden once hitched), then joints, ray origin and rope.
/// </summary>
public static class CaravanBuilder
{
    /// <summary>Number of caravan models.</summary>
    public const int ModelCount = 3;

    sealed record Model(string Name, float Length, float Width, float Height, Color Shell, Color Stripe);

    static readonly Model[] Models =
    {
        new("Tourer", 3.0f, 1.8f, 1.7f, new Color(0.96f, 0.95f, 0.9f, 1f), new Color(0.12f, 0.55f, 0.62f, 1f)),
        new("Family", 3.6f, 1.9f, 1.9f, new Color(0.98f, 0.9f, 0.72f, 1f), new Color(0.85f, 0.33f, 0.2f, 1f)),
        new("Teardrop", 2.4f, 1.6f, 1.3f, new Color(0.75f, 0.85f, 0.9f, 1f), new Color(0.3f, 0.3f, 0.36f, 1f)),
    };

    /// <summary>Builds a loose caravan of model <paramref name="model"/> (0..2, wrapped) standing at <paramref name="position"/>.</summary>
    public static SceneNode Build(Scene scene, Vec3 position, int model = 0, SceneNode? parent = null)
    {
        var m = Models[((model % ModelCount) + ModelCount) % ModelCount];
        var node = new SceneNode("Caravan " + m.Name) { Tag = "Stackable", Layer = Layers.Caravan };
        node.SetActive(false);
        node.LocalPosition = position;

        float hitch = 0.6f, L = m.Length, W = m.Width, H = m.Height;
        float bodyCenterZ = -hitch - L / 2f;
        var size = new Vec3(W, H, L);
        var center = new Vec3(0f, -1f + 0.35f + H / 2f, bodyCenterZ);
        // The trigger comes first: a dropped caravan switches it off and can neither rejoin nor be struck again.
        node.AddComponent(new BoxCollider { IsTrigger = true, Center = center, Size = size + new Vec3(0.2f, 0.2f, 0.4f) });
        node.AddComponent(new BoxCollider { Center = center, Size = size });
        node.AddComponent(new RigidBody { IsKinematic = true, Mass = 1f });

        var look = LookOf(Array.IndexOf(Models, m));
        var mesh = new SceneNode("Model", node);
        float bottom = -1f + 0.35f, wheelR = 0.31f;
        BuildBody(mesh, m, look, bottom, hitch, bodyCenterZ);
        float axleZ = bodyCenterZ - L * 0.05f;
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            ModelParts.Disc(mesh, "Wheel" + s, new Vec3(side * (W / 2f - 0.06f), -1f + wheelR, axleZ), 2f * wheelR, 0.24f, Shared.Tyre);
            ModelParts.Disc(mesh, "Rim" + s, new Vec3(side * (W / 2f - 0.03f), -1f + wheelR, axleZ), 2f * wheelR * 0.55f, 0.26f, Shared.Rim);
        }

        var looseMarker = new SceneNode("LooseMarker", node);
        ModelParts.Box(looseMarker, "Diamond", new Vec3(0f, bottom + H + 0.7f, bodyCenterZ), new Vec3(0.35f, 0.35f, 0.35f), Shared.Marker)
            .LocalEulerAngles = new Vec3(45f, 0f, 45f);
        ModelParts.Shadow(node, new Vec2(W + 0.5f, L + 0.9f), new Vec3(0f, 0f, bodyCenterZ), 1f);

        var forward = ModelParts.Point(node, "ForwardJoint", new Vec3(0f, 0f, 0f));
        var backward = ModelParts.Point(node, "BackwardJoint", new Vec3(0f, 0f, -hitch - L - 0.25f));
        var up = ModelParts.Point(node, "UpWardPoint", new Vec3(0f, H, bodyCenterZ));
        var down = ModelParts.Point(node, "DownwardPoint", new Vec3(0f, -1f, bodyCenterZ));
        var rayOrigin = ModelParts.Point(node, "RayOrigin", new Vec3(0f, 0f, bodyCenterZ));

        var rope = ModelParts.Point(node, "Rope", new Vec3(0f, bottom + 0.12f, 0f));
        var ropeEnd = ModelParts.Point(node, "RopeEnd", new Vec3(0f, bottom + 0.12f, 0.4f));
        var ropeVisual = ModelParts.Box(rope, "RopeLine", Vec3.Zero, new Vec3(0.08f, 0.08f, 0.4f), Shared.Dark);
        rope.AddComponent(new RopeStretch { end = ropeEnd, visual = ropeVisual });
        rope.SetActive(false);

        node.AddComponent(new Stackable
        {
            ForwardJoint = forward,
            BackwardJoint = backward,
            UpWardPoint = up,
            DownwardPoint = down,
            mesh = mesh,
            canLookAt = true,
            LayerMask = LayerMask.Of(Layers.Player, Layers.Caravan, Layers.Obstacle),
            groundLayer = LayerMask.Of(Layers.Ground),
            raycastPosition = rayOrigin,
            ropeObject = rope,
            ropeEndPoint = ropeEnd,
        });

        if (parent != null) node.SetParent(parent, false);
        else scene.AddRoot(node);
        node.SetActive(true);
        return node;
    }

    /// <summary>The materials of one caravan model, shared by every caravan of that model so they draw together.</summary>
    sealed record Look(Material Shell, Material Stripe);

    /// <summary>Materials every caravan model shares.</summary>
    sealed class SharedLook
    {
        public readonly Material Glass = new("Caravan Windows", new Color(0.24f, 0.36f, 0.48f, 1f));
        public readonly Material Dark = new("Caravan Dark", new Color(0.16f, 0.16f, 0.18f, 1f));
        public readonly Material Tyre = new("Caravan Tyre", new Color(0.11f, 0.11f, 0.12f, 1f));
        public readonly Material Rim = new("Caravan Rim", new Color(0.8f, 0.82f, 0.86f, 1f));
        public readonly Material Trim = new("Caravan Trim", new Color(0.9f, 0.9f, 0.88f, 1f));
        public readonly Material Tail = ModelParts.Lamp("Caravan Tail Light", new Color(0.95f, 0.15f, 0.12f, 1f));
        public readonly Material Marker = new("Loose Marker", new Color(1f, 0.82f, 0.2f, 1f));
    }

    static SharedLook? _shared;
    static Look[]? _looks;
    static SharedLook Shared => _shared ??= new SharedLook();

    static Look LookOf(int model)
    {
        _looks ??= Array.ConvertAll(Models, m => new Look(new Material(m.Name + " Shell", m.Shell), new Material(m.Name + " Stripe", m.Stripe)));
        return _looks[model];
    }

    /// <summary>The caravan's shell: a bevelled body and roof, the stripe, windows all round (one pane through the body
    /// shows on both sides), a door, a skylight, the hitch with a gas bottle and a bar of tail lights. Few parts, so a
    /// long train stays cheap to move and to draw.</summary>
    static void BuildBody(SceneNode mesh, Model m, Look look, float bottom, float hitch, float cz)
    {
        float L = m.Length, W = m.Width, H = m.Height;
        bool teardrop = m.Name == "Teardrop";
        ModelParts.Rounded(mesh, "Body", new Vec3(0f, bottom + H * 0.45f, cz), new Vec3(W, H * 0.9f, L), look.Shell);
        ModelParts.Rounded(mesh, "Roof", new Vec3(0f, bottom + H * 0.9f, cz + (teardrop ? L * 0.08f : 0f)), new Vec3(W * 0.94f, H * 0.2f, L * (teardrop ? 0.7f : 0.92f)), look.Shell);
        ModelParts.Box(mesh, "Stripe", new Vec3(0f, bottom + H * 0.3f, cz), new Vec3(W * 1.01f, 0.16f, L * 0.84f), look.Stripe);
        float wy = bottom + H * 0.6f;
        ModelParts.Box(mesh, "WindowFront", new Vec3(0f, wy, cz + L * 0.5f + 0.01f), new Vec3(W * 0.6f, H * 0.24f, 0.05f), Shared.Glass);
        ModelParts.Box(mesh, "SideWindows", new Vec3(0f, wy, cz - L * 0.12f), new Vec3(W + 0.03f, H * 0.24f, L * 0.36f), Shared.Glass);
        ModelParts.Box(mesh, "WindowBack", new Vec3(0f, wy, cz - L * 0.5f - 0.01f), new Vec3(W * 0.46f, H * 0.2f, 0.05f), Shared.Glass);
        ModelParts.Box(mesh, "Door", new Vec3(W / 2f + 0.02f, bottom + H * 0.42f, cz + L * 0.24f), new Vec3(0.05f, H * 0.66f, 0.62f), look.Stripe);
        ModelParts.Box(mesh, "Skylight", new Vec3(0f, bottom + H * 1.01f, cz - L * 0.1f), new Vec3(W * 0.36f, 0.1f, L * 0.2f), Shared.Trim);
        ModelParts.Box(mesh, "Hitch", new Vec3(0f, bottom + 0.1f, -hitch / 2f), new Vec3(0.12f, 0.1f, hitch + 0.2f), Shared.Dark);
        ModelParts.Tube(mesh, "GasBottle", new Vec3(0f, bottom + 0.36f, -hitch * 0.55f), 0.26f, 0.42f, Shared.Trim, upright: true);
        ModelParts.Box(mesh, "Axle", new Vec3(0f, -1f + 0.31f, cz - L * 0.05f), new Vec3(W - 0.2f, 0.1f, 0.1f), Shared.Dark);
        ModelParts.Box(mesh, "TailLights", new Vec3(0f, bottom + 0.28f, cz - L * 0.5f - 0.02f), new Vec3(W * 0.84f, 0.12f, 0.05f), Shared.Tail);
    }

    /// <summary>A line of <paramref name="count"/> caravans along the track from <paramref name="start"/>, <paramref name="spacing"/> apart.</summary>
    public static void BuildLine(Scene scene, Vec3 start, int count, float spacing = 6f, SceneNode? parent = null, int firstModel = 0)
    {
        for (int i = 0; i < count; i++) Build(scene, start + new Vec3(0f, 0f, i * spacing), firstModel + i, parent);
    }

    /// <summary>A cluster of caravans side by side across the track at <paramref name="z"/>.</summary>
    public static void BuildCluster(Scene scene, float z, float[] lanesX, float y = 1f, SceneNode? parent = null, int firstModel = 0)
    {
        for (int i = 0; i < lanesX.Length; i++) Build(scene, new Vec3(lanesX[i], y, z), firstModel + i, parent);
    }
}
