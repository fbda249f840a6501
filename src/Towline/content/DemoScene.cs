/*
 * Builds a scene of simple shapes once and leaves its motion to small components. DemoDriver moves
 * the truck in OnUpdate, and each caravan's DemoFollower chases the node ahead, so the truck's
 * path passes down the train. DemoCamera and DemoRoad work in OnLateUpdate, from where the truck
 * has got to. Draw renders the result with the title over it.
 */
using Towline.Platform;
using RL = Raylib_cs;

/// <summary>A small moving scene shown until the game scene is assembled: a truck towing caravans along a road,
/// drawn by the scene's own renderers (lit, fogged, with blob shadows).</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var s = scene.Render.Settings;
        s.Skybox = Material.Sky("DemoSky", Color.FromHex("#5FA8E8"), Color.FromHex("#DCEFFF"));
        s.FogColor = Color.FromHex("#DCEFFF");
        // DemoRoad puts pieces back about 240 from the camera, well past the fog's end at 140 and
        // inside the far clip of 300, so their arrival is hidden.
        s.FogStart = 40f;
        s.FogEnd = 140f;

        var road = new Material("Road", Color.FromHex("#4A4E57"));
        var line = new Material("RoadLine", Color.FromHex("#F1F1EC"));
        var verge = new Material("Verge", Color.FromHex("#7BC47F"));
        var red = new Material("TruckRed", Color.FromHex("#E63946"));
        var cream = new Material("Caravan", Color.FromHex("#F1FAEE"));
        var stripe = new Material("Stripe", Color.FromHex("#457B9D"));
        var glass = new Material("Glass", Color.FromHex("#1D3557"));
        var tyre = new Material("Tyre", Color.FromHex("#222228"));
        var lamp = new Material("Lamp", Color.FromHex("#FFD166"));
        lamp.SetColor(Material.EmissionColorProperty, new Color(0.8f, 0.6f, 0.1f));
        lamp.EnableKeyword(Material.EmissionKeyword);

        var roadRoot = scene.CreateNode("Road");
        roadRoot.AddComponent<DemoRoad>();
        // Centres run from z = -30 to 39 * 6 - 30 = 204. DemoRoad counts on this spacing of 6, so
        // change both together.
        for (int i = 0; i < 40; i++)
        {
            var piece = new ModelBuilder(new SceneNode("Piece" + i, roadRoot));
            piece.Root.LocalPosition = new Vec3(0, 0, i * 6f - 30f);
            piece.Box("Asphalt", new Vec3(0, -0.1f, 0), new Vec3(12f, 0.2f, 6f), road);
            // Only 3 of each 6 units are painted, which makes the line dashed. It rises 0.02 above
            // the asphalt's top at y = 0.
            piece.Box("Line", new Vec3(0, 0.01f, 0), new Vec3(0.25f, 0.02f, 3f), line);
            piece.Box("VergeL", new Vec3(-11f, -0.15f, 0), new Vec3(10f, 0.2f, 6f), verge);
            piece.Box("VergeR", new Vec3(11f, -0.15f, 0), new Vec3(10f, 0.2f, 6f), verge);
        }

        // DemoRoad finds the truck by this name; under another name the road would stop renewing
        // itself.
        var truck = scene.CreateNode("Player");
        truck.AddComponent<DemoDriver>();
        var t = new ModelBuilder(truck);
        t.RoundedBox("Cab", new Vec3(0, 1.25f, 0.8f), new Vec3(2f, 1.6f, 1.6f), red);
        t.Box("Window", new Vec3(0, 1.55f, 1.61f), new Vec3(1.6f, 0.6f, 0.05f), glass);
        t.Box("Bed", new Vec3(0, 0.8f, -0.8f), new Vec3(2f, 0.5f, 1.8f), red);
        t.Box("LampL", new Vec3(-0.7f, 0.8f, 1.62f), new Vec3(0.3f, 0.2f, 0.05f), lamp);
        t.Box("LampR", new Vec3(0.7f, 0.8f, 1.62f), new Vec3(0.3f, 0.2f, 0.05f), lamp);
        Wheels(t, 1.0f, tyre);
        t.Shadow(new Vec2(3.2f, 4.6f));

        // Each caravan becomes the leader of the next, starting from the truck. They start 3.4
        // apart, the gap DemoFollower aims for.
        SceneNode leader = truck;
        for (int i = 0; i < 6; i++)
        {
            var caravan = scene.CreateNode("Caravan" + i);
            caravan.Position = new Vec3(0, 0, -3.4f * (i + 1));
            caravan.AddComponent(new DemoFollower { Leader = leader });
            var c = new ModelBuilder(caravan);
            c.RoundedBox("Body", new Vec3(0, 1.25f, 0), new Vec3(1.9f, 1.7f, 2.8f), cream);
            c.Box("Stripe", new Vec3(0, 1.0f, 0), new Vec3(1.95f, 0.2f, 2.7f), stripe);
            c.Box("Window", new Vec3(0.96f, 1.5f, 0), new Vec3(0.05f, 0.5f, 1.2f), glass);
            Wheels(c, 0.7f, tyre);
            c.Shadow(new Vec2(3.0f, 4.0f));
            leader = caravan;
        }

        var camNode = scene.CreateNode("Main Camera");
        camNode.Tag = "MainCamera";
        var cam = camNode.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 300f;
        camNode.AddComponent(new DemoCamera { Target = truck });

        var smoke = new SceneNode("Exhaust", truck) { LocalPosition = new Vec3(0.7f, 2.2f, -0.2f) };
        smoke.AddComponent<ParticleEffect>().ApplyPreset(ParticlePreset.EngineSmoke).Play();
    }

    static void Wheels(ModelBuilder m, float z, Material tyre)
    {
        foreach (float x in new[] { -1f, 1f })
            foreach (float dz in new[] { z, -z })
                m.Cylinder("Wheel", new Vec3(x, 0.4f, dz), 0.8f, 0.35f, ModelBuilder.Axis.X, tyre);
    }

    public static void Draw(Scene scene, int width, int height)
    {
        scene.Render.Draw(width, height);
        RL.Raylib.DrawText("Towline", 20, 20, 40, new RL.Color(29, 53, 87, 255));
    }
}

/// <summary>Drives forward and weaves across the road.</summary>
public sealed class DemoDriver : Component
{
    protected override void OnUpdate()
    {
        var p = Node.Position;
        p.z += 12f * Time.DeltaTime;
        // Set from elapsed time rather than added up, so the sway stays within 3.5 of the centre,
        // inside the asphalt's half width of 6.
        p.x = 3.5f * MathF.Sin(Time.Elapsed * 0.9f);
        Node.Position = p;
        // Sideways speed (the derivative of x) over forward speed gives the heading in radians,
        // and 57.3 turns it into degrees. At mid-road that is 3.15 / 12 * 57.3, about 15 degrees.
        Node.LocalEulerAngles = new Vec3(0, 3.5f * 0.9f * MathF.Cos(Time.Elapsed * 0.9f) / 12f * 57.3f, 0);
    }
}

/// <summary>Keeps a fixed gap behind the node in front and faces it.</summary>
public sealed class DemoFollower : Component
{
    public SceneNode? Leader;

    protected override void OnUpdate()
    {
        if (Leader == null) return;
        Vec3 to = Leader.Position - Node.Position;
        Vec3 target = Leader.Position - to.Normalized * 3.4f;
        // Easing trails a moving leader: at 12 units per second the gap settles near 3.4 + 12 / 10
        // = 4.6.
        Node.Position = Vec3.Lerp(Node.Position, target, 10f * Time.DeltaTime);
        // Closer than 0.1 the direction is too small to face along, so the old rotation stays.
        // Dropping y keeps the caravan level.
        if (to.SqrMagnitude > 0.01f) Node.Rotation = Quat.LookRotation(new Vec3(to.x, 0, to.z));
    }
}

/// <summary>Follows the truck from behind and above.</summary>
public sealed class DemoCamera : Component
{
    public SceneNode? Target;

    protected override void OnLateUpdate()
    {
        if (Target == null) return;
        // Taking 0.4 of the truck's x lets it weave across the picture: 3.5 sideways moves the
        // camera 1.4.
        Node.Position = new Vec3(Target.Position.x * 0.4f, 15f, Target.Position.z - 30f);
        Node.Rotation = Quat.LookRotation(Target.Position + new Vec3(0, 0, 6f) - Node.Position);
    }
}

/// <summary>Moves road pieces left behind to the front, so the road never ends.</summary>
public sealed class DemoRoad : Component
{
    protected override void OnLateUpdate()
    {
        var player = Scene?.Find("Player");
        if (player == null) return;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var piece = Node.GetChild(i);
            // Moving by the whole strip, 40 * 6 = 240, keeps the spacing even: a piece at -30
            // lands at 210, 6 beyond the last at 204.
            if (piece.Position.z < player.Position.z - 30f) piece.LocalPosition += new Vec3(0, 0, Node.ChildCount * 6f);
        }
    }
}
