using Towline.Platform;

/// <summary>
/// Police for one scene: parked and cruising cars placed on a level, the templates spawners release (a pursuer
/// or a cruising car), and the spawners themselves. A car's node: children 0 and 1 are the two body variants,
/// then the light bar, wheels and ray origins; a chassis renderer on the root itself, so the car hears when
/// the camera sees it.
/// </summary>
public sealed class PoliceBuilder
{
    /// <summary>Cruising speed of a car a spawner releases (its first step starts it at this speed).</summary>
    public const float SpawnedStartSpeed = 22f, SpawnedChaseSpeed = 34f;
    /// <summary>Reach of the wake-up zone around a parked or cruising car.</summary>
    public const float WakeRadius = 7f;
    const float SpawnBehind = 40f;

    readonly LevelMaterials _m;
    readonly Mesh _chassis = new("Police Chassis", new Vec3(0f, 0.42f, 0f), new Vec3(1.8f, 0.3f, 4f));
    readonly NodeTemplate _smoke;
    readonly int _groundMask = 1 << Layers.Ground;
    readonly int _playerMask = (1 << Layers.Player) | (1 << Layers.Caravan);

    public PoliceBuilder(LevelMaterials materials)
    {
        _m = materials;
        _smoke = new NodeTemplate("HitSmoke", () =>
        {
            var n = new SceneNode("HitSmoke");
            var e = n.AddComponent<ParticleEffect>();
            e.ApplyPreset(GameParticles.SmokePuff);
            e.PlayOnCreate = true;
            return n;
        });
    }

    /// <summary>A parked (start speed 0) or cruising car on the level.</summary>
    public SceneNode BuildCar(SceneNode level, PolicePlan plan, int index, RoadSurface road)
    {
        var car = Car("PoliceCar" + (index + 1), plan.StartSpeed, plan.ChaseSpeed, plan.CanSwitchLane, road);
        car.SetParent(level, false);
        car.LocalPosition = road.PointAt(plan.X, plan.At);
        car.SetActive(true);
        return car;
    }

    /// <summary>A spawner: timed (from the start of the run) or released by a trigger across the road at "at".</summary>
    public SceneNode BuildSpawner(SceneNode level, SpawnerPlan plan, int index, RoadSurface road)
    {
        var node = new SceneNode("PoliceCarGenerator" + (index + 1), level) { Layer = Layers.Trigger };
        node.LocalPosition = road.PointAt(road.Center, plan.At);
        var template = plan.Pursuer ? PursuerTemplate(road) : CarTemplate(road);
        var generator = new PoliceCarGenerator
        {
            policeCarTemplate = template,
            mask = _playerMask,
            startDelay = plan.Kind == SpawnerKind.Timed ? MathF.Max(plan.StartDelay, 0.1f) : 0f,
            repeatDelay = plan.RepeatDelay,
            totalCarsCanSpawn = plan.Limit,
        };
        if (plan.Kind == SpawnerKind.Trigger)
        {
            node.AddComponent(new BoxCollider
            {
                IsTrigger = true,
                Center = new Vec3(0f, 2f, 0f),
                Size = new Vec3(road.OuterRight - road.OuterLeft, 4f, 2f),
            });
            var point = new SceneNode("SpawnPoint", node);
            float z = plan.At - SpawnBehind;
            point.LocalPosition = new Vec3(0f, road.HeightAt(z) - road.HeightAt(plan.At), -SpawnBehind);
            generator.spawnPoint = point;
        }
        node.AddComponent(generator);
        return node;
    }

    NodeTemplate CarTemplate(RoadSurface road) =>
        new("PoliceCar", () => Car("PoliceCar", SpawnedStartSpeed, SpawnedChaseSpeed, true, road));

    NodeTemplate PursuerTemplate(RoadSurface road) => new("PolicePursuer", () =>
    {
        var root = Root("PolicePursuer");
        var front = new SceneNode("FrontRay", root) { LocalPosition = new Vec3(0f, 0.8f, 2.3f) };
        root.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vec3(0f, 0.9f, 0f), Size = new Vec3(2.2f, 1.6f, 4.6f) });
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new PoliceBehaviour
        {
            groundMask = _groundMask,
            obstacleMask = 1 << Layers.Obstacle,
            hitSmokeEffect = _smoke,
            frontRaycastPoint = front,
            catchSpeed = 30f,
        });
        root.SetActive(true);
        return root;
    });

    SceneNode Car(string name, float startSpeed, float chaseSpeed, bool canSwitchLane, RoadSurface road)
    {
        var root = Root(name);
        // Ray 0 on the right and ray 1 on the left look ahead for the train; the far ray looks down the middle.
        var rays = new[]
        {
            new SceneNode("RayRight", root) { LocalPosition = new Vec3(1.1f, 0.8f, 2.2f) },
            new SceneNode("RayLeft", root) { LocalPosition = new Vec3(-1.1f, 0.8f, 2.2f) },
            new SceneNode("RayFar", root) { LocalPosition = new Vec3(0f, 0.8f, 2.3f) },
        };
        root.AddComponent(new SphereCollider { IsTrigger = true, Center = new Vec3(0f, 1f, 0f), Radius = WakeRadius });
        root.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vec3(0f, 0.9f, 0f), Size = new Vec3(2.2f, 1.6f, 4.6f) });
        root.AddComponent(new BoxCollider { Center = new Vec3(0f, 0.8f, 0f), Size = new Vec3(1.9f, 1.4f, 4.2f) });
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new PoliceCar
        {
            startSpeed = startSpeed,
            chaseSpeed = chaseSpeed,
            canSwitchLane = canSwitchLane,
            groundMask = _groundMask,
            playerMask = _playerMask,
            raycastPoints = rays,
            rayCastDistance = 6f,
            hitSmokeEffect = _smoke,
            horizontalLimmit = MathF.Max(MathF.Abs(road.Left), MathF.Abs(road.Right)),
        });
        root.SetActive(true);
        return root;
    }

    /// <summary>The shared node layout: body variants 0 and 1, light bar, wheels; the chassis drawn by the root.</summary>
    SceneNode Root(string name)
    {
        var root = new SceneNode(name) { Layer = Layers.Police };
        root.SetActive(false);
        Body(root, "BodyA", _m.PoliceWhite, _m.PoliceNavy);
        Body(root, "BodyB", _m.PoliceNavy, _m.PoliceWhite);
        LightBar(root);
        var wheels = new ModelBuilder(new SceneNode("Wheels", root));
        foreach (float x in new[] { -0.88f, 0.88f })
            foreach (float z in new[] { -1.3f, 1.3f })
                wheels.Cylinder("Wheel", new Vec3(x, 0.36f, z), 0.72f, 0.3f, ModelBuilder.Axis.X, _m.Tyre);
        root.AddComponent(new MeshRenderer { Mesh = _chassis, SharedMaterial = _m.DarkMetal });
        new ModelBuilder(root).Shadow(new Vec2(2.3f, 4.6f));
        return root;
    }

    void Body(SceneNode root, string name, Material paint, Material trim)
    {
        var b = new ModelBuilder(new SceneNode(name, root));
        b.RoundedBox("Hull", new Vec3(0f, 0.78f, 0f), new Vec3(1.84f, 0.62f, 4.1f), paint);
        b.Box("Doors", new Vec3(0f, 0.74f, -0.1f), new Vec3(1.87f, 0.34f, 1.9f), trim);
        b.RoundedBox("Cabin", new Vec3(0f, 1.28f, -0.25f), new Vec3(1.6f, 0.5f, 2f), paint);
        b.Box("Windscreen", new Vec3(0f, 1.28f, 0.76f), new Vec3(1.45f, 0.4f, 0.04f), _m.PoliceGlass);
        b.Box("RearScreen", new Vec3(0f, 1.28f, -1.26f), new Vec3(1.45f, 0.38f, 0.04f), _m.PoliceGlass);
        b.Box("SideWindows", new Vec3(0f, 1.3f, -0.25f), new Vec3(1.62f, 0.32f, 1.6f), _m.PoliceGlass);
        b.Box("Bumper", new Vec3(0f, 0.55f, 2.07f), new Vec3(1.8f, 0.22f, 0.12f), _m.DarkMetal);
        b.Box("RearBumper", new Vec3(0f, 0.55f, -2.07f), new Vec3(1.8f, 0.22f, 0.12f), _m.DarkMetal);
    }

    void LightBar(SceneNode root)
    {
        var bar = new SceneNode("LightBar", root) { LocalPosition = new Vec3(0f, 1.6f, -0.2f) };
        var b = new ModelBuilder(bar);
        b.Box("Base", Vec3.Zero, new Vec3(1.2f, 0.1f, 0.3f), _m.DarkMetal);
        var redLit = b.Box("RedLit", new Vec3(-0.32f, 0.1f, 0f), new Vec3(0.5f, 0.16f, 0.26f), _m.SirenRed);
        var redDim = b.Box("RedDim", new Vec3(-0.32f, 0.1f, 0f), new Vec3(0.5f, 0.16f, 0.26f), _m.SirenOff);
        var blueLit = b.Box("BlueLit", new Vec3(0.32f, 0.1f, 0f), new Vec3(0.5f, 0.16f, 0.26f), _m.SirenBlue);
        var blueDim = b.Box("BlueDim", new Vec3(0.32f, 0.1f, 0f), new Vec3(0.5f, 0.16f, 0.26f), _m.SirenOff);
        bar.AddComponent(new SirenFlasher { redLit = redLit, redDim = redDim, blueLit = blueLit, blueDim = blueDim });
    }
}
