using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// The endless run's road: stretches are generated ahead of the vehicle as it drives (pieces by the track
/// generator's rules, then caravans, gates, hazards and police), and released once they are well behind it. The
/// run goes on until the train is caught or has lost every caravan; it gets harder with distance (more police and
/// hazards, faster police, longer gaps between caravans). One collider covers the live stretches, rebuilt as one
/// mesh when a stretch comes or goes, so the wheels never meet a seam. Everything is drawn from
/// <see cref="DailyRandom"/> seeded per attempt, so a replay builds the same road at the same moments.
/// </summary>
public sealed class EndlessRoad : Component
{
    /// <summary>How far ahead of the vehicle the road is built, and how far behind a stretch is released.</summary>
    public const float Ahead = 420f, Behind = 140f;

    public StackPlayer? head;
    public LevelMaterials? materials;
    public PoliceBuilder? police;
    public ulong seed;

    /// <summary>Stretches built and released so far (the bench and tests watch them).</summary>
    public int built, released;

    /// <summary>Metres driven from the spawn point in this attempt.</summary>
    public float distance;

    /// <summary>The whole metres the run ended at (0 while it goes on): what the best is offered.</summary>
    public int endedAt;

    readonly Queue<EndlessStretch> _live = new();
    readonly List<PoliceCar> _cars = new();
    readonly List<MeshRenderer> _renderers = new();
    DailyRandom _random = new(0);
    MeshCollider? _collider;
    SceneNode? _loose;
    float _nextZ, _nextY;
    bool _hadCaravans, _ended;

    static readonly int[] Lanes = { -4, 0, 4 };
    static readonly string[] Upgrades = { "TyreUpgrade", "EngineUpgrade", "SwitchCar" };
    const float Width = 12f + 2f * RoadBuilder.Shoulder;

    /// <summary>The live stretches, oldest first.</summary>
    public IReadOnlyCollection<EndlessStretch> Live => _live;

    /// <summary>Builds the first stretches (called while the level is filled, before it is shown).</summary>
    public void Begin()
    {
        _random = new DailyRandom(seed);
        var colliderNode = new SceneNode("RoadCollider", Node) { Layer = Layers.Ground };
        _collider = colliderNode.AddComponent<MeshCollider>();
        _loose = new SceneNode("Loose", Node);
        _nextZ = 0f;
        _nextY = 0f;
        while (_nextZ < Ahead) AddStretch();
        RebuildCollider();
    }

    protected override void OnUpdate()
    {
        if (head == null) return;
        float z = head.Node.Position.z;
        distance = MathF.Max(0f, z - LevelBuilder.SpawnOffset.z);
        bool changed = false;
        if (z + Ahead > _nextZ)
        {
            AddStretch();
            changed = true;
        }
        if (_live.Count > 2 && _live.Peek().EndZ < z - Behind)
        {
            Release(_live.Dequeue(), z);
            changed = true;
        }
        if (changed) RebuildCollider();
        WatchTheTrain();
    }

    /// <summary>Ends the run when the train has lost every caravan, and keeps the distance when the run ends.</summary>
    void WatchTheTrain()
    {
        if (_ended || head == null || !UserPrefs.isGameStarted) return;
        if (UserPrefs.isGameEnd)
        {
            _ended = true;
            endedAt = Math.Max(1, (int)distance);
            Log.Info($"Endless run ended after {endedAt} m");
            EndlessBests.Offer(endedAt);
            return;
        }
        int caravans = head.StackedCount() - 1;
        if (caravans > 0) _hadCaravans = true;
        else if (_hadCaravans) LevelController.instance?.LevelFail();
    }

    /// <summary>Difficulty of the next stretch: 0 at the start, one step every two stretches, at most 12.</summary>
    int Difficulty => Math.Min(built / 2, 12);

    void AddStretch()
    {
        int d = Difficulty;
        var node = new SceneNode("Stretch" + built, Node);
        // The stretch's road: straight at both ends (the joins stay flat), a hill between now and then.
        var pieces = new List<RoadPiecePlan> { Piece(0) };
        int count = _random.Range(4, 6);
        for (int i = 0; i < count; i++)
        {
            if (i > 0 && i < count - 1 && _random.Chance(30 + 3 * d))
            {
                int h = _random.Range(2, 3 + Math.Min(d, 6) / 3);
                pieces.Add(Piece(h));
                pieces.Add(Piece(0));
                pieces.Add(Piece(-h));
            }
            else pieces.Add(Piece(0));
        }
        pieces.Add(Piece(0));
        var plan = new RoadPlan { Pieces = pieces };
        bool first = built == 0;
        float lead = first ? RoadBuilder.LeadIn : 0.05f;
        var surface = RoadBuilder.Build(node, plan, materials!, new Vec3(0f, _nextY, _nextZ - lead), lead, 0.05f, collider: false);
        float start = _nextZ, end = _nextZ + plan.Length;
        Fill(node, surface, start + (first ? 25f : 12f), end - 12f, d);
        SceneryBuilder.Build(node, new LevelFile(), surface, materials!, (int)(seed % 100000) + built);
        var stretch = new EndlessStretch { Node = node, Pieces = pieces.ToArray(), StartZ = start, StartY = _nextY, EndZ = end, EndY = surface.HeightAt(end) };
        _live.Enqueue(stretch);
        _nextZ = end;
        _nextY = stretch.EndY;
        built++;
        node.SetActive(true);
    }

    static RoadPiecePlan Piece(int v) => new(DailyRoad.PieceLength(v), v);

    /// <summary>Slots along the stretch, each a caravan group, a hazard, a gate, a police car or nothing; the first
    /// stretches hold caravans only.</summary>
    void Fill(SceneNode node, RoadSurface road, float from, float to, int d)
    {
        var scene = Node.Scene!;
        SceneNode? caravans = null;
        int index = 0;
        for (float z = from; z < to; z += _random.Range(32, 44) + 2 * d, index++)
        {
            int x = Lanes[_random.Range(0, 2)];
            int roll = _random.Range(0, 99);
            bool early = built < 2;
            if (early || roll < 50 - 2 * d)
            {
                caravans ??= new SceneNode("Caravans", node);
                int n = _random.Range(2, 4);
                for (int i = 0; i < n && z + 4 * i < to; i++)
                    CaravanBuilder.Build(scene, road.PointAt(x, z + 4 * i) + new Vec3(0f, 1f, 0f), _random.Range(0, 2), caravans);
                z += 4 * n;
            }
            else if (roll < 75)
            {
                switch (_random.Range(0, 2))
                {
                    case 0: HazardBuilder.Obstacle(node, new ObstaclePlan(z, x, 4f), index, road, materials!); break;
                    case 1: HazardBuilder.Spikes(node, new SpikePlan(z, x, d >= 4 && _random.Chance(50)), index, road, materials!); break;
                    default: HazardBuilder.Barrier(node, new BarrierPlan(z, x, _random.Chance(50) ? BarrierKind.Barrel : BarrierKind.Barrier), index, road, materials!); break;
                }
            }
            else if (roll < 85 - d)
            {
                string upgrade = Upgrades[_random.Range(0, 2)];
                bool left = _random.Chance(50);
                GateBuilder.Build(node, new GatePairPlan(z, left ? upgrade : "None", left ? "None" : upgrade), index, road, materials!);
            }
            else if (d > 0)
            {
                int start = d >= 6 && _random.Chance(40) ? 8 : 0;
                police!.BuildCar(node, new PolicePlan(z, x, start, 32f + Math.Min(d, 12) / 2, d >= 8), index, road);
            }
        }
    }

    /// <summary>Frees a stretch left behind; a police car still racing the train is kept until it is behind too.</summary>
    void Release(EndlessStretch stretch, float z)
    {
        var loose = _loose!;
        for (int i = loose.ChildCount - 1; i >= 0; i--)
            if (loose.GetChild(i).Position.z < z - Behind) loose.GetChild(i).Destroy();
        _cars.Clear();
        stretch.Node.GetComponentsInChildren(_cars);
        foreach (var car in _cars)
            if (car.Node.Position.z >= z - Behind) car.Node.SetParent(loose, true);
        // The stretch's road meshes are its own (the other models share theirs): the window lets them go with it.
        if (stretch.Node.Find("Road") is SceneNode road && Node.Scene is Scene scene)
        {
            _renderers.Clear();
            road.GetComponentsInChildren(_renderers, includeInactive: true);
            foreach (var r in _renderers) if (r.Mesh != null) scene.Render.Forget(r.Mesh);
        }
        stretch.Node.Destroy();
        released++;
    }

    /// <summary>One collider mesh over every live stretch, from a flat lead-in behind the oldest to a flat run-off
    /// past the newest.</summary>
    void RebuildCollider()
    {
        var first = _live.Peek();
        var builder = new RoadMeshBuilder(Width, new Vec3(0f, first.StartY, first.StartZ - RoadBuilder.LeadIn));
        builder.Add(RoadBuilder.LeadIn);
        foreach (var s in _live)
            foreach (var p in s.Pieces) builder.Add(p.Length, p.Rise);
        builder.Add(RoadBuilder.RunOff);
        builder.Build(out var vertices, out var indices);
        _collider!.SetMesh(vertices, indices);
    }
}
