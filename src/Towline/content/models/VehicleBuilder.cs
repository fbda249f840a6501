using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Builds the player's vehicle node "Player": controller, input, vibration, stack head, collider and body,
/// and its three vehicle models of growing size (a pickup, a tow truck and a road tractor).
/// The node's origin rides one unit above the road.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>Caravans each model pulls without strain.</summary>
    public static readonly int[] MaxLoads = { 3, 6, 10 };

    // Steering as tuned: a key held moves the vehicle a lane (6 units) in about a third of a second, and it stops
    // where the key is let go. The small turn limit keeps the drift of a still-turned vehicle short; the swipe
    // sensitivity's default carries the gain.
    /// <summary>Steering gain on the swipe measure and the clamp of the steering value (also the scale of the heading drift).</summary>
    public const float TurnSpeed = 0.08f, TurnLimit = 1.2f;
    /// <summary>Smoothing of the swipe measure while the pointer is held, in seconds.</summary>
    public const float SwipeSmoothing = 0.015f;
    /// <summary>Speed of the virtual pointer that keys and the stick move, in reference pixels a second.</summary>
    public const float KeyPointerSpeed = 450f;

    /// <summary>
    /// Dimensions and colours that tell one vehicle from another. Most part positions are fractions
    /// of these, so changing a length or height moves the body parts, wheels, anchors and collider
    /// with it.
    /// </summary>
    sealed record Model(string Name, float Length, float Width, float Height, float WheelRadius, Color Paint, Color Trim, float TyreLife);

    /// <summary>
    /// The position in this array is the vehicle index. It also picks the entry in MaxLoads, the
    /// case in BuildShell and the extra axle in BuildModel, so reordering or adding a model means
    /// changing those as well.
    /// </summary>
    static readonly Model[] Models =
    {
        new("Pickup", 3.4f, 1.7f, 1.1f, 0.42f, new Color(0.89f, 0.24f, 0.22f, 1f), new Color(0.95f, 0.93f, 0.86f, 1f), 700f),
        new("Tow Truck", 4.2f, 1.95f, 1.35f, 0.5f, new Color(0.98f, 0.68f, 0.12f, 1f), new Color(0.18f, 0.2f, 0.26f, 1f), 900f),
        new("Road Tractor", 5.2f, 2.2f, 1.7f, 0.6f, new Color(0.16f, 0.42f, 0.86f, 1f), new Color(0.92f, 0.92f, 0.95f, 1f), 1100f),
    };

    /// <summary>
    /// Builds "Player" at <paramref name="position"/> (the road surface under it is at position.y − 1 once it
    /// settles). <paramref name="cameraFollow"/> is the camera behaviour the vehicle writes its offsets into.
    /// </summary>
    public static SceneNode Build(Scene scene, SimpleFollow? cameraFollow = null, Vec3 position = default, int startVehicle = 0)
    {
        var root = new SceneNode("Player") { Tag = "Stackable", Layer = Layers.Player };
        root.SetActive(false); // wire everything before any component is created
        root.LocalPosition = position;

        root.AddComponent(new BoxCollider());
        root.AddComponent(new RigidBody { Mass = 4f, FreezeRotation = FreezeRotation.All });

        var tyreMaterials = new[]
        {
            new Material("Tyre Tier 0", new Color(0.12f, 0.12f, 0.14f, 1f)),
            new Material("Tyre Tier 1", new Color(0.13f, 0.13f, 0.17f, 1f)),
            new Material("Tyre Tier 2", new Color(0.11f, 0.12f, 0.12f, 1f)),
        };
        foreach (var m in tyreMaterials) { m.SetColor("_EmissionColor", Color.Black); m.EnableKeyword("_EMISSION"); }
        // Rims show the tier: steel, blue, gold (the gate icons' colours); they shine when new tyres go on.
        var rimMaterials = new[]
        {
            new Material("Rim Tier 0", new Color(0.78f, 0.8f, 0.84f, 1f)),
            new Material("Rim Tier 1", new Color(0.38f, 0.72f, 1f, 1f)),
            new Material("Rim Tier 2", new Color(1f, 0.78f, 0.22f, 1f)),
        };
        foreach (var m in rimMaterials) { m.SetColor("_EmissionColor", Color.Black); m.EnableKeyword("_EMISSION"); }
        var parts = new SharedParts
        {
            Headlight = ModelParts.Lamp("Vehicle Headlight", new Color(1f, 0.96f, 0.8f, 1f)),
            Taillight = ModelParts.Lamp("Vehicle Taillight", new Color(0.95f, 0.12f, 0.1f, 1f)),
            Amber = ModelParts.Lamp("Vehicle Beacon", new Color(1f, 0.65f, 0.1f, 1f)),
            Chrome = new Material("Vehicle Chrome", new Color(0.86f, 0.88f, 0.92f, 1f)),
            Tyres = tyreMaterials,
            Rims = rimMaterials,
        };

        var followBack = ModelParts.Point(root, "FollowBack", new Vec3(0f, 0f, -2f));
        var vehicles = new VehicleData[Models.Length];
        for (int i = 0; i < Models.Length; i++) vehicles[i] = BuildModel(root, i, Models[i], parts);
        ModelParts.Shadow(root, new Vec2(2.6f, 5.4f), Vec3.Zero, 1f, 0.75f);

        var rayOrigin = ModelParts.Point(root, "RayOrigin", new Vec3(0f, 0f, 0f));
        var cameraTarget = ModelParts.Point(root, "CameraTarget", new Vec3(0f, 0f, -5f));
        var catchPoint = ModelParts.Point(root, "PoliceCatchPosition", new Vec3(3.2f, 0f, 0.5f));
        var heal = ModelParts.Effect(root, "HealEffect", new Vec3(0f, 1f, 0f), active: true).GetComponent<ParticleEffect>()!;
        heal.PlayOnCreate = false;
        heal.Preset = heal.Preset with { Loop = false };

        root.AddComponent(new InputController { xInputSmooth = SwipeSmoothing, virtualPointerSpeed = KeyPointerSpeed });
        root.AddComponent(new PlayerVibration { delayCurve = Curve.Linear(0f, 0.6f, 1f, 0.12f) });
        root.AddComponent(new PlayerController
        {
            vIndex = System.Math.Clamp(startVehicle, 0, Models.Length - 1),
            cameraFollow = cameraFollow,
            // High and behind, so the train reads from above rather than filling the view.
            data = new PlayerData { followBackCurve = Curve.EaseInOut(0f, 0f, 1f, 1f), startCameraPosition = new Vec3(0.77f, 3.2f, -11f) },
            vehicleData = vehicles,
            followBackTransform = followBack,
            policeCatchPosition = catchPoint,
            healEffect = heal,
        });
        var up = ModelParts.Point(root, "UpWardPoint", new Vec3(0f, 1f, -1f));
        var down = ModelParts.Point(root, "DownwardPoint", new Vec3(0f, -1f, -1f));
        var forward = ModelParts.Point(root, "ForwardJoint", new Vec3(0f, 0f, 2f));
        root.AddComponent(new StackPlayer
        {
            StackType = StackTypes.BACKWARD,
            // The follow-back anchor moves to each vehicle's rear hitch, so the first caravan hangs there.
            BackwardJoint = followBack,
            ForwardJoint = forward,
            UpWardPoint = up,
            DownwardPoint = down,
            IsStacked = true,
            canLookAt = false,
            offset = new Vec3(0f, 1f, 0f),
            FollowBackPositionLerp = 0.2f,
            LayerMask = LayerMask.Of(Layers.Caravan, Layers.Obstacle),
            groundLayer = LayerMask.Of(Layers.Ground),
            raycastPosition = rayOrigin,
            cameraTarget = cameraTarget,
            RemovedObjectForceRangeMin = -6f,
            RemovedObjectForceRangeMax = 6f,
            RemovedObjectForceUp = 9f,
        });

        scene.AddRoot(root);
        root.SetActive(true);
        return root;
    }

    /// <summary>Materials every vehicle model shares.</summary>
    sealed class SharedParts
    {
        /// <summary>
        /// The null! values only quiet the compiler; Build sets each of these fields in its
        /// initialiser. Tyres and Rims need three entries, since Wheel indexes them by tier.
        /// </summary>
        public Material Headlight = null!, Taillight = null!, Amber = null!, Chrome = null!;
        public Material[] Tyres = null!, Rims = null!;
    }

    static VehicleData BuildModel(SceneNode root, int index, Model m, SharedParts parts)
    {
        var paint = new Material(m.Name + " Paint", m.Paint);
        var trim = new Material(m.Name + " Trim", m.Trim);
        var glass = new Material(m.Name + " Glass", new Color(0.2f, 0.3f, 0.42f, 1f));
        var dark = new Material(m.Name + " Dark", new Color(0.15f, 0.15f, 0.17f, 1f));

        var mesh = new SceneNode("Vehicle_" + index, root);
        float halfL = m.Length / 2f, halfW = m.Width / 2f, r = m.WheelRadius;
        float floor = -1f + r * 0.9f;

        var body = new SceneNode("Body", mesh);
        var shell = new SceneNode("Shell", body); // punched on a vehicle switch; the animator squats and tilts it
        BuildShell(shell, index, m, paint, trim, glass, dark, parts, floor);

        var exhaust = ModelParts.Tube(shell, "Exhaust", new Vec3(halfW - 0.15f, floor + m.Height + 0.35f, 0.1f * m.Length), 0.16f, 0.7f, parts.Chrome, upright: true);
        var smoke1 = ModelParts.Effect(body, "EngineSmoke1", new Vec3(0f, floor + m.Height, halfL - 0.4f));
        var smoke2 = ModelParts.Effect(body, "EngineSmoke2", new Vec3(0f, floor + m.Height + 0.3f, halfL - 0.4f));
        var explode = ModelParts.Effect(body, "Explosion", new Vec3(0f, floor + m.Height + 0.2f, halfL - 0.5f));

        // Wheels: the front pair on steering pivots, each wheel with one tyre model per tier.
        var tyres = new List<SceneNode>();
        var steering = new List<SceneNode>();
        float frontZ = halfL - r - 0.25f, rearZ = -halfL + r + 0.3f;
        var tiers = TyreTiers(r);
        foreach (float side in new[] { -1f, 1f })
        {
            var pivot = ModelParts.Point(mesh, side < 0 ? "SteerL" : "SteerR", new Vec3(side * (halfW - 0.1f), 0f, frontZ));
            steering.Add(pivot);
            tyres.Add(Wheel(pivot, "WheelF" + (side < 0 ? "L" : "R"), side, r, parts));
            var rearAnchor = ModelParts.Point(mesh, "Rear" + (side < 0 ? "L" : "R"), new Vec3(side * (halfW - 0.1f), 0f, rearZ));
            tyres.Add(Wheel(rearAnchor, "WheelR" + (side < 0 ? "L" : "R"), side, r, parts));
            if (index == 2) tyres.Add(Wheel(ModelParts.Point(mesh, "Rear2" + (side < 0 ? "L" : "R"), new Vec3(side * (halfW - 0.1f), 0f, rearZ + 2.1f * r)), "WheelM" + (side < 0 ? "L" : "R"), side, r, parts));
        }

        var ropePoint = ModelParts.Point(mesh, "RopePoint", new Vec3(0f, floor + 0.25f, -halfL - 0.05f));
        var followBackPosition = ModelParts.Point(mesh, "FollowBackPosition", new Vec3(0f, 0f, -halfL - 0.5f));
        var tyreSmoke = ModelParts.Effect(mesh, "TyreSmoke", new Vec3(0f, -1f + 0.2f, rearZ));
        var slip = ModelParts.Effect(mesh, "SlopeSlip", new Vec3(0f, -1f + 0.1f, rearZ - r));
        var trails = new List<TrailRenderer>();
        foreach (float side in new[] { -1f, 1f })
        {
            var t = ModelParts.Point(mesh, "Trail" + (side < 0 ? "L" : "R"), new Vec3(side * (halfW - 0.1f), -0.98f, rearZ));
            trails.Add(t.AddComponent(new TrailRenderer { Width = r * 0.7f, Lifetime = 0.6f, Color = new Color(0.08f, 0.08f, 0.08f, 0.55f) }));
        }

        var tyre = mesh.AddComponent(new TyreBehaviour
        {
            body = body,
            tyres = tyres.ToArray(),
            steering = steering.ToArray(),
            upgradeData = tiers,
            tyreMaterial = parts.Tyres,
            // Cool for most of the heating, then a quick glow; 1 blinks.
            colorCurve = new Curve(new Keyframe(0f, 0f, 0f, 0.4f), new Keyframe(0.7f, 0.35f, 1.2f, 1.2f), new Keyframe(1f, 1f, 3f, 0f)),
            tyreDefault = new Color(0f, 0f, 0f, 1f),
            tyreRed = new Color(1f, 0.22f, 0.05f, 1f),
        });
        mesh.AddComponent(new TyreShine { tyre = tyre, rims = parts.Rims });
        var animator = mesh.AddComponent(new Animator());
        animator.Animate = ShellAnimation(shell, exhaust);

        int load = MaxLoads[index];
        return new VehicleData
        {
            name = m.Name,
            tyreBehaviour = tyre,
            mesh = mesh,
            Body = body,
            turnSpeed = TurnSpeed,
            turnLimmits = TurnLimit,
            velocityCurve = LoadCurve((load - 1f) / load),
            maxLoad = load,
            loadOffset = 0,
            tyreLife = m.TyreLife,
            followBackPosition = followBackPosition,
            colliderOffset = new Vec3(0f, -1f + (m.Height + r) / 2f, 0f),
            colliderSize = new Vec3(m.Width, m.Height + r, m.Length),
            engineSmokeEffect_1 = smoke1,
            engineSmokeEffect_2 = smoke2,
            engineExplode = explode,
            ropePoint = ropePoint,
            smokeEffect = tyreSmoke,
            tyreSlopeSlipEffect = slip,
            trail = trails.ToArray(),
            tyreAxis = LookAxis.Vector3_Right,
        };
    }

    /// <summary>Flat while the engine pulls its rated caravans (load up to <paramref name="knee"/>), steep beyond.</summary>
    static Curve LoadCurve(float knee)
    {
        // The two slopes are those of the straight lines from (0, 0) to (knee, 0.05) and on to (1,
        // 1). A load of 3 gives a knee of 2/3, with slopes of 0.075 and 2.85. The knee must lie
        // strictly between 0 and 1, so each entry in MaxLoads has to be above 1; a load of 1 would
        // divide by zero.
        float s1 = 0.05f / knee, s2 = 0.95f / (1f - knee);
        return new Curve(new Keyframe(0f, 0f, 0f, s1), new Keyframe(knee, 0.05f, s1, s2), new Keyframe(1f, 1f, s2, 0f));
    }

    /// <summary>Fresh ("upgraded") and worn ("default") sizes per tier: better tiers are bigger and wear less visibly.</summary>
    static TyreUpgradeData[] TyreTiers(float r)
    {
        var tiers = new TyreUpgradeData[3];
        for (int k = 0; k < 3; k++)
        {
            // Fresh scales are 1, 1.12 and 1.24. Worn ones are 78, 82 and 86 percent of those,
            // about 0.78, 0.92 and 1.07, so a worn top tier is still larger than a fresh first
            // one.
            float fresh = 1f + 0.12f * k, worn = fresh * (0.78f + 0.04f * k);
            // A wheel's centre is placed at its scaled radius above the road, so it touches the
            // ground at any size. The body shifts by the change in radius: on the pickup, up 0.10
            // for a fresh tier 2 and down 0.09 for a worn tier 0.
            tiers[k] = new TyreUpgradeData
            {
                upgradedScale = fresh,
                defaultScale = worn,
                upgradedTyrePosition = -1f + r * fresh,
                defaultTyrePosition = -1f + r * worn,
                upgradedBodyPosition = r * (fresh - 1f),
                defaultBodyPosition = r * (worn - 1f),
            };
        }
        return tiers;
    }

    /// <summary>A wheel node (spun by the tyres) with three tier children; left-side tiers face the other way.</summary>
    static SceneNode Wheel(SceneNode anchor, string name, float side, float r, SharedParts parts)
    {
        var wheel = ModelParts.Point(anchor, name, new Vec3(0f, -1f + r, 0f));
        for (int k = 0; k < 3; k++)
        {
            var tier = new SceneNode("Tier" + k, wheel);
            if (side < 0) tier.LocalEulerAngles = new Vec3(0f, 180f, 0f);
            int tierIndex = k;
            // The better tiers wait for the gate that fits them: most attempts never show them, and every build made them.
            if (k == 0) TyreTier(tier, tierIndex, r, parts);
            else tier.BuildOnFirstActivation(node => TyreTier(node, tierIndex, r, parts));
            tier.SetActive(k == 0);
        }
        return wheel;
    }

    /// <summary>One tier of a wheel: a round tyre on a rim of the tier's colour, with spokes so the spin shows.</summary>
    static void TyreTier(SceneNode tier, int k, float r, SharedParts parts)
    {
        float width = 0.32f + 0.06f * k;
        ModelParts.Disc(tier, "Tyre", Vec3.Zero, 2f * r, width, parts.Tyres[k]);
        ModelParts.Disc(tier, "Rim", new Vec3(0.02f, 0f, 0f), 2f * r * (0.56f + 0.04f * k), width * 1.06f, parts.Rims[k]);
        ModelParts.Box(tier, "SpokeA", new Vec3(width * 0.54f, 0f, 0f), new Vec3(0.03f, r * 0.95f, r * 0.16f), parts.Tyres[0]);
        ModelParts.Box(tier, "SpokeB", new Vec3(width * 0.54f, 0f, 0f), new Vec3(0.03f, r * 0.16f, r * 0.95f), parts.Tyres[0]);
        ModelParts.Box(tier, "Hub", new Vec3(width * 0.54f, 0f, 0f), new Vec3(0.06f, r * 0.3f, r * 0.3f), parts.Chrome);
    }

    /// <summary>
    /// Adds the parts common to all models, then the bodywork chosen by index, then the lamps. Each
    /// case must set lightY, because the front lamps are placed after the switch. Any index other
    /// than 0 or 1 gets the tractor body.
    /// </summary>
    static void BuildShell(SceneNode shell, int index, Model m, Material paint, Material trim, Material glass, Material dark, SharedParts parts, float floor)
    {
        float L = m.Length, W = m.Width, H = m.Height;
        // Chassis and bumpers.
        ModelParts.Box(shell, "Chassis", new Vec3(0f, floor + 0.15f, 0f), new Vec3(W * 0.86f, 0.3f, L * 0.96f), dark);
        ModelParts.Rounded(shell, "BumperF", new Vec3(0f, floor + 0.22f, L / 2f), new Vec3(W * 1.02f, 0.26f, 0.22f), trim);
        ModelParts.Rounded(shell, "BumperR", new Vec3(0f, floor + 0.22f, -L / 2f), new Vec3(W * 1.02f, 0.26f, 0.22f), trim);
        float lightY;
        switch (index)
        {
            case 0: // pickup: rounded cab forward, open bed behind
            {
                float cabZ = L * 0.04f, cabL = L * 0.34f, cabY = floor + 0.98f, cabH = H * 0.82f;
                ModelParts.Rounded(shell, "Body", new Vec3(0f, floor + 0.5f, 0f), new Vec3(W, 0.56f, L * 0.98f), paint);
                ModelParts.Rounded(shell, "Hood", new Vec3(0f, floor + 0.76f, L * 0.33f), new Vec3(W * 0.96f, 0.3f, L * 0.3f), paint);
                ModelParts.Rounded(shell, "Cab", new Vec3(0f, cabY, cabZ), new Vec3(W * 0.94f, cabH, cabL), paint);
                Windows(shell, glass, cabY + cabH * 0.1f, cabZ, cabL, W * 0.94f, cabH * 0.42f);
                // The body's top is at floor + 0.78, so this thin slab, centred at floor + 0.8,
                // shows just above the paint.
                ModelParts.Box(shell, "BedFloor", new Vec3(0f, floor + 0.8f, -L * 0.3f), new Vec3(W * 0.86f, 0.06f, L * 0.36f), dark);
                ModelParts.Rounded(shell, "BedSideL", new Vec3(-W / 2f + 0.07f, floor + 0.92f, -L * 0.3f), new Vec3(0.14f, 0.3f, L * 0.38f), paint);
                ModelParts.Rounded(shell, "BedSideR", new Vec3(W / 2f - 0.07f, floor + 0.92f, -L * 0.3f), new Vec3(0.14f, 0.3f, L * 0.38f), paint);
                ModelParts.Rounded(shell, "Tailgate", new Vec3(0f, floor + 0.92f, -L * 0.48f), new Vec3(W * 0.9f, 0.3f, 0.1f), trim);
                ModelParts.Box(shell, "RoofStripe", new Vec3(0f, cabY + cabH * 0.5f, cabZ), new Vec3(W * 0.8f, 0.05f, cabL * 0.8f), trim);
                lightY = floor + 0.62f;
                break;
            }
            case 1: // tow truck: tall cab, flat deck, a boom and an amber beacon
            {
                float cabZ = L * 0.1f, cabL = L * 0.3f, cabY = floor + 1.0f, cabH = H;
                ModelParts.Rounded(shell, "Body", new Vec3(0f, floor + 0.5f, L * 0.2f), new Vec3(W, 0.56f, L * 0.58f), paint);
                ModelParts.Rounded(shell, "Hood", new Vec3(0f, floor + 0.8f, L * 0.36f), new Vec3(W * 0.96f, 0.34f, L * 0.26f), paint);
                ModelParts.Rounded(shell, "Cab", new Vec3(0f, cabY, cabZ), new Vec3(W * 0.96f, cabH, cabL), paint);
                Windows(shell, glass, cabY + cabH * 0.12f, cabZ, cabL, W * 0.96f, cabH * 0.4f);
                // Runs forward under the rear of the painted body, so there is no gap where the
                // two meet.
                ModelParts.Rounded(shell, "Deck", new Vec3(0f, floor + 0.5f, -L * 0.25f), new Vec3(W, 0.24f, L * 0.48f), trim);
                ModelParts.Box(shell, "BoomBase", new Vec3(0f, floor + 0.85f, -L * 0.32f), new Vec3(0.46f, 0.5f, 0.46f), paint);
                ModelParts.Box(shell, "Boom", new Vec3(0f, floor + 1.3f, -L * 0.38f), new Vec3(0.2f, 0.2f, L * 0.34f), trim, new Vec3(-14f, 0f, 0f));
                ModelParts.Box(shell, "Hook", new Vec3(0f, floor + 1.02f, -L * 0.55f), new Vec3(0.08f, 0.36f, 0.08f), dark);
                ModelParts.Rounded(shell, "Beacon", new Vec3(0f, cabY + cabH * 0.56f, cabZ), new Vec3(0.56f, 0.16f, 0.24f), parts.Amber);
                lightY = floor + 0.66f;
                break;
            }
            default: // road tractor: long bonnet, tall sleeper cab, chrome stacks and tanks, fifth wheel
            {
                float cabZ = L * 0.06f, cabL = L * 0.26f, cabY = floor + 1.2f, cabH = H * 1.05f;
                ModelParts.Rounded(shell, "Hood", new Vec3(0f, floor + 0.78f, L * 0.33f), new Vec3(W * 0.9f, 0.9f, L * 0.32f), paint);
                // Centred on the front face of the hood at 0.49 of the length, so half its depth
                // stands out.
                ModelParts.Rounded(shell, "Grille", new Vec3(0f, floor + 0.78f, L * 0.49f), new Vec3(W * 0.66f, 0.76f, 0.08f), parts.Chrome);
                ModelParts.Rounded(shell, "Cab", new Vec3(0f, cabY, cabZ), new Vec3(W, cabH, cabL), paint);
                // The offset of 0.72 cab lengths lets the sleeper's front reach slightly into the
                // back of the cab, which closes the seam between them.
                ModelParts.Rounded(shell, "Sleeper", new Vec3(0f, cabY + 0.1f, cabZ - cabL * 0.72f), new Vec3(W * 0.98f, cabH * 1.15f, L * 0.14f), paint);
                ModelParts.Rounded(shell, "Visor", new Vec3(0f, cabY + cabH * 0.52f, cabZ + cabL * 0.46f), new Vec3(W * 0.92f, 0.1f, 0.3f), trim);
                Windows(shell, glass, cabY + cabH * 0.12f, cabZ, cabL, W, cabH * 0.36f);
                ModelParts.Box(shell, "FifthWheel", new Vec3(0f, floor + 0.42f, -L * 0.34f), new Vec3(W * 0.7f, 0.12f, L * 0.24f), dark);
                foreach (float side in new[] { -1f, 1f })
                {
                    ModelParts.Tube(shell, "Stack", new Vec3(side * (W / 2f + 0.02f), cabY + 0.4f, cabZ - cabL * 0.62f), 0.16f, cabH * 1.6f, parts.Chrome, upright: true);
                    ModelParts.Tube(shell, "Tank", new Vec3(side * (W / 2f - 0.12f), floor + 0.34f, -L * 0.06f), 0.48f, L * 0.2f, parts.Chrome);
                }
                lightY = floor + 0.9f;
                break;
            }
        }
        foreach (float side in new[] { -1f, 1f })
        {
            // The painted front ends at 0.49 L in each model, and the lamp's face is at L / 2 +
            // 0.04, so it always shows in front of the paint.
            ModelParts.Box(shell, side < 0 ? "HeadlightL" : "HeadlightR", new Vec3(side * W * 0.36f, lightY, L / 2f - 0.02f), new Vec3(0.32f, 0.18f, 0.12f), parts.Headlight);
            ModelParts.Box(shell, side < 0 ? "TaillightL" : "TaillightR", new Vec3(side * W * 0.4f, floor + 0.5f, -L / 2f - 0.02f), new Vec3(0.24f, 0.14f, 0.06f), parts.Taillight);
        }
    }

    /// <summary>Windscreen, side and rear windows of a cab centred at z <paramref name="cabZ"/>, glass centred at height <paramref name="y"/>.</summary>
    static void Windows(SceneNode shell, Material glass, float y, float cabZ, float cabL, float cabW, float height)
    {
        // Front and rear panes sit 0.005 beyond the cab faces, so they stand out from the paint
        // instead of sharing a plane with it.
        ModelParts.Box(shell, "Windscreen", new Vec3(0f, y, cabZ + cabL * 0.5f + 0.005f), new Vec3(cabW * 0.84f, height, 0.05f), glass);
        ModelParts.Box(shell, "RearWindow", new Vec3(0f, y, cabZ - cabL * 0.5f - 0.005f), new Vec3(cabW * 0.7f, height * 0.8f, 0.05f), glass);
        // A single box through the whole cab serves both sides; being 0.02 wider than the cab, it
        // shows 0.01 of glass on each.
        ModelParts.Box(shell, "SideWindows", new Vec3(0f, y, cabZ), new Vec3(cabW + 0.02f, height * 0.9f, cabL * 0.66f), glass);
        ModelParts.Box(shell, "MirrorL", new Vec3(-cabW * 0.5f - 0.12f, y - height * 0.2f, cabZ + cabL * 0.4f), new Vec3(0.1f, 0.2f, 0.14f), glass);
        ModelParts.Box(shell, "MirrorR", new Vec3(cabW * 0.5f + 0.12f, y - height * 0.2f, cabZ + cabL * 0.4f), new Vec3(0.1f, 0.2f, 0.14f), glass);
    }

    /// <summary>"Load" squats the body and works the exhaust; "State" (0 descent, 1 flat, 2 climb) tilts it and revs.</summary>
    static Action<Animator, float> ShellAnimation(SceneNode shell, SceneNode exhaust)
    {
        // The returned delegate captures these, so they carry over from step to step, and each
        // vehicle has its own set.
        float phase = 0f, pitch = 0f, squat = 0f;
        Vec3 exhaustBase = exhaust.LocalPosition;
        return (anim, dt) =>
        {
            float load = MathUtil.Clamp(anim.GetFloat("Load"), 0f, 1.5f);
            int state = anim.GetInteger("State");
            // Leans into a descent, rears up working on a climb.
            float pitchGoal = state == 0 ? 2f : state == 2 ? -4f : 0f;
            // Engine effort: 1 when idle and unloaded, 3 at a load of 1, and 4.5 at that load on a
            // climb. It drives both the speed and the strength of the shake and the puffs.
            float rev = 1f + load * 2f + (state == 2 ? 1.5f : 0f);
            // The phase is summed step by step instead of being time multiplied by rev, so a
            // sudden change in effort alters the pace without making the shake jump.
            phase += dt * 12f * rev;
            // Each step closes a share dt * 4 of the remaining gap, about 7 percent at 60 steps a
            // second, so a change of slope eases in.
            pitch = MathUtil.Lerp(pitch, pitchGoal, dt * 4f);
            squat = MathUtil.Lerp(squat, -0.12f * load, dt * 4f);
            float shake = MathF.Sin(phase) * 0.012f * rev;
            shell.LocalPosition = new Vec3(0f, squat + shake, 0f);
            shell.LocalEulerAngles = new Vec3(pitch, 0f, 0f);
            // Half the shake's phase, with the negative half cut off, gives one puff for every two
            // shakes and a rest between puffs. At a rev of 4.5 the pipe swells to about 2.1 times
            // its width.
            float puff = 1f + 0.25f * rev * MathF.Max(0f, MathF.Sin(phase * 0.5f));
            exhaust.LocalScale = new Vec3(0.14f * puff, 0.6f, 0.14f * puff);
            exhaust.LocalPosition = exhaustBase;
        };
    }
}
