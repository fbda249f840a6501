using Towline.Platform;

/// <summary>
/// The four level themes (meadow, desert, snow, dusk), cycling with the level number: a sky, surroundings beside
/// the road, and the shadow, ambient and fog colours. Every theme's surroundings are built hidden; the theme manager
/// shows the one of the current level.
/// </summary>
public static class ThemeBuilder
{
    /// <summary>One theme as authored.</summary>
    public readonly record struct ThemeLook(
        string Name, Color SkyTop, Color SkyHorizon, Color Shadow, Color Ambient, Color Fog, Color Ground, Color Prop, Color Accent);

    /// <summary>The themes in cycle order.</summary>
    public static readonly ThemeLook[] Looks =
    {
        new("Meadow", Hex(0x5d, 0xa9, 0xe9), Hex(0xcf, 0xe8, 0xf6), Hex(0x4a, 0x5e, 0x7a), Hex(0x9a, 0xa8, 0xb0), Hex(0xcf, 0xe8, 0xf6),
            Hex(0x6a, 0xb0, 0x4c), Hex(0x2f, 0x7d, 0x3a), Hex(0x7a, 0x52, 0x30)),
        new("Desert", Hex(0x4f, 0x9b, 0xd9), Hex(0xf6, 0xdf, 0xb4), Hex(0x8a, 0x66, 0x50), Hex(0xb5, 0xa0, 0x88), Hex(0xf3, 0xd9, 0xa8),
            Hex(0xe3, 0xbf, 0x7a), Hex(0xc9, 0x8b, 0x4a), Hex(0x4f, 0x8a, 0x3e)),
        new("Snow", Hex(0x8f, 0xb8, 0xde), Hex(0xee, 0xf4, 0xfb), Hex(0x6a, 0x7c, 0x9c), Hex(0xb8, 0xc4, 0xd4), Hex(0xe6, 0xee, 0xf7),
            Hex(0xd9, 0xe5, 0xf1), Hex(0x2e, 0x5e, 0x4e), Hex(0xf8, 0xfb, 0xff)),
        new("Dusk", Hex(0x2b, 0x2d, 0x6e), Hex(0xf2, 0x8c, 0x5b), Hex(0x3b, 0x2a, 0x4e), Hex(0x8a, 0x74, 0x90), Hex(0xd9, 0x7d, 0x6a),
            Hex(0x4e, 0x5d, 0x3a), Hex(0x2c, 0x3a, 0x2a), Hex(0xff, 0xc8, 0x57)),
    };

    /// <summary>How far along the track the surroundings reach, and their spacing.</summary>
    public const float Length = 900f, Spacing = 30f;

    /// <summary>
    /// Builds "Themes" with one hidden surroundings node per theme and the theme manager reading
    /// <paramref name="startLevel"/> (the shared start-level variable, written by the level bootstrap).
    /// </summary>
    public static ThemeManager Build(Scene scene, GenericReference<int> startLevel)
    {
        var root = scene.CreateNode("Themes");
        var themes = new ThemeManager.ThemeColor[Looks.Length];
        // Every theme's props share one material and show their theme's colours through their own colour property.
        var paint = new Material("Scenery Paint", Color.White);
        for (int i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            var sky = new Material("Sky_" + look.Name, look.SkyTop);
            sky.SetColor("_HorizonColor", look.SkyHorizon);
            // Only the current level's theme is shown: the others' surroundings are built if one is shown later.
            var env = new SceneNode("Environment_" + look.Name, root);
            env.SetActive(false);
            int kind = i;
            env.BuildOnFirstActivation(node => BuildSurroundings(node, look, kind, paint));
            themes[i] = new ThemeManager.ThemeColor
            {
                environment = new ThemeManager.EnvironmentColor { skyBox = sky, environment = env },
                lightColor = new ThemeManager.LightColor { shadowColor = look.Shadow, lightColor = look.Ambient, fogColor = look.Fog },
            };
        }
        return root.AddComponent(new ThemeManager { _themeColor = themes, _startLevel = startLevel });
    }

    // Ground on both sides of the road and rows of simple props; the props share one material, so they draw instanced.
    static void BuildSurroundings(SceneNode env, ThemeLook look, int kind, Material paint)
    {
        var ground = new Material(look.Name + "_Ground", look.Ground);
        for (int side = -1; side <= 1; side += 2)
            Box(env, "Ground", ground, new Vec3(side * 40f, -0.6f, Length * 0.5f - 60f), new Vec3(64f, 1f, Length + 120f), false);
        var prop = new Paint(paint, look.Prop);
        var accent = new Paint(paint, look.Accent);
        // A lit lamp glows in its own colour, which only a material of its own can carry.
        var glow = new Material(look.Name + "_Glow", look.Accent);
        glow.SetColor(Material.EmissionColorProperty, look.Accent);
        glow.EnableKeyword(Material.EmissionKeyword);

        // The props go on the scenery layer, which the camera culls nearer; the ground reaches too far for that.
        var props = new SceneNode("Props", env);
        if (kind == 2) SnowField(props, look, new SeededRandom(29));
        var random = new SeededRandom(17 + kind);
        int n = 0;
        for (float z = -40f; z < Length; z += Spacing, n++)
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (16f + random.Range(0f, 14f));
                var at = new Vec3(x, 0f, z + random.Range(-8f, 8f));
                float s = random.Range(0.8f, 1.4f);
                switch (kind)
                {
                    case 0: Tree(props, prop, accent, at, s); break;
                    case 1: Cactus(props, accent, prop, at, s, n); break;
                    case 2: Pine(props, prop, accent, at, s); break;
                    default: Lamp(props, prop, glow, at, s); break;
                }
            }
        ModelParts.SetLayer(props, Layers.Scenery);
    }

    /// <summary>The shared prop material with the colour one theme shows it in.</summary>
    readonly record struct Paint(Material Material, Color Tint);

    static void Tree(SceneNode env, Paint crown, Paint trunk, Vec3 at, float s)
    {
        Box(env, "Trunk", trunk, at + new Vec3(0, 1.2f * s, 0), new Vec3(0.6f, 2.4f, 0.6f) * s, true);
        Box(env, "Crown", crown, at + new Vec3(0, 3.4f * s, 0), new Vec3(2.6f, 2.4f, 2.6f) * s, true);
    }

    static void Cactus(SceneNode env, Paint cactus, Paint rock, Vec3 at, float s, int n)
    {
        if (n % 3 == 0)
        {
            Box(env, "Rock", rock, at + new Vec3(0, 0.6f * s, 0), new Vec3(3.2f, 1.2f, 2.4f) * s, true);
            return;
        }
        Box(env, "Cactus", cactus, at + new Vec3(0, 1.6f * s, 0), new Vec3(0.7f, 3.2f, 0.7f) * s, true);
        Box(env, "Arm", cactus, at + new Vec3(0.6f * s, 2f * s, 0), new Vec3(0.9f, 0.5f, 0.5f) * s, true);
    }

    static void Pine(SceneNode env, Paint needles, Paint snow, Vec3 at, float s)
    {
        Box(env, "PineLow", needles, at + new Vec3(0, 1.2f * s, 0), new Vec3(2.6f, 1.6f, 2.6f) * s, true);
        Box(env, "PineHigh", needles, at + new Vec3(0, 2.7f * s, 0), new Vec3(1.6f, 1.6f, 1.6f) * s, true);
        Box(env, "SnowCap", snow, at + new Vec3(0, 3.6f * s, 0), new Vec3(0.9f, 0.4f, 0.9f) * s, true);
    }

    /// <summary>Snow that is not one flat white: wind-blown drifts in fresh white, blue-grey hollows in their lee and
    /// a line of banked snow along the shoulders.</summary>
    static void SnowField(SceneNode env, ThemeLook look, SeededRandom random)
    {
        var fresh = new Material(look.Name + "_Drift", Hex(0xf7, 0xfa, 0xff));
        var hollow = new Material(look.Name + "_Hollow", Hex(0xbf, 0xd0, 0xe4));
        var bank = new Material(look.Name + "_Bank", Hex(0xe9, 0xf0, 0xf8));
        for (float z = -40f; z < Length; z += 9f)
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (14f + random.Range(0f, 24f));
                float w = random.Range(3f, 8f), l = random.Range(4f, 11f), h = random.Range(0.35f, 0.9f);
                var at = new Vec3(x, -0.1f + h * 0.5f, z + random.Range(-4f, 4f));
                float yaw = random.Range(-25f, 25f);
                Rounded(env, "Drift", fresh, at, new Vec3(w, h, l), yaw);
                Rounded(env, "Hollow", hollow, at + new Vec3(side * w * 0.35f, -h * 0.45f, -l * 0.3f), new Vec3(w * 0.9f, 0.12f, l * 0.7f), yaw);
            }
        for (int side = -1; side <= 1; side += 2)
            for (float z = -40f; z < Length; z += 14f)
                Rounded(env, "Bank", bank, new Vec3(side * (12f + random.Range(0f, 0.8f)), 0.05f, z), new Vec3(1.8f, 0.6f, 15f), 0f);
    }

    static void Rounded(SceneNode parent, string name, Material material, Vec3 position, Vec3 size, float yaw)
    {
        var r = Box(parent, name, material, position, size, false);
        r.Mesh = ModelParts.Bevelled;
        r.Node.LocalEulerAngles = new Vec3(0f, yaw, 0f);
    }

    static void Lamp(SceneNode env, Paint post, Material light, Vec3 at, float s)
    {
        Box(env, "Post", post, at + new Vec3(0, 2f * s, 0), new Vec3(0.3f, 4f, 0.3f) * s, true);
        Box(env, "Light", light, at + new Vec3(0, 4.2f * s, 0), new Vec3(0.9f, 0.5f, 0.9f) * s, false);
    }

    static MeshRenderer Box(SceneNode parent, string name, Paint paint, Vec3 position, Vec3 size, bool castShadow)
    {
        var r = Box(parent, name, paint.Material, position, size, castShadow);
        r.Node.AddComponent(new ColorProperty { color = paint.Tint });
        return r;
    }

    static MeshRenderer Box(SceneNode parent, string name, Material material, Vec3 position, Vec3 size, bool castShadow)
    {
        var node = new SceneNode(name, parent) { LocalPosition = position, LocalScale = size };
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.SharedMaterial = material;
        r.CastShadow = castShadow;
        return r;
    }

    static Color Hex(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}
