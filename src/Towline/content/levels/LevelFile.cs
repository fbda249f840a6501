/// <summary>One authored level as read from its JSON file. Distances ("at") run along the track from the spawn point.</summary>
public sealed record LevelFile
{
    public string FileName { get; init; } = "";
    public string Name { get; init; } = "";
    public RoadPlan Road { get; init; } = new();
    public IReadOnlyList<CaravanGroupPlan> Caravans { get; init; } = Array.Empty<CaravanGroupPlan>();
    public IReadOnlyList<GatePairPlan> Gates { get; init; } = Array.Empty<GatePairPlan>();
    public IReadOnlyList<ObstaclePlan> Obstacles { get; init; } = Array.Empty<ObstaclePlan>();
    public IReadOnlyList<PolicePlan> Police { get; init; } = Array.Empty<PolicePlan>();
    public IReadOnlyList<SpawnerPlan> Spawners { get; init; } = Array.Empty<SpawnerPlan>();
    public IReadOnlyList<SpikePlan> Spikes { get; init; } = Array.Empty<SpikePlan>();
    public IReadOnlyList<BarrierPlan> Barriers { get; init; } = Array.Empty<BarrierPlan>();
    public FinishPlan Finish { get; init; } = new();

    /// <summary>Total caravans placed on the level (the longest train it allows).</summary>
    public int CaravanTotal => Caravans.Sum(c => c.Count);
}

/// <summary>The road: sideways limits, lanes, and pieces end to end (rise 0 is flat).</summary>
public sealed record RoadPlan
{
    public float Left { get; init; } = -6f;
    public float Right { get; init; } = 6f;
    public int Lanes { get; init; } = 3;
    public float LaneMultiplier { get; init; } = 1f;
    public IReadOnlyList<RoadPiecePlan> Pieces { get; init; } = Array.Empty<RoadPiecePlan>();
    public float Length => Pieces.Sum(p => p.Length);
}

public sealed record RoadPiecePlan(float Length, float Rise);

public enum CaravanLayout { Line, Cluster }

public sealed record CaravanGroupPlan(float At, float X, int Count, float Spacing, CaravanLayout Layout, int Model);

/// <summary>A gate pair; a side is "None", "TyreUpgrade", "EngineUpgrade" or "SwitchCar".</summary>
public sealed record GatePairPlan(float At, string Left, string Right);

public sealed record ObstaclePlan(float At, float X, float Width);

/// <summary>A placed police car: parked when its start speed is 0, cruising otherwise.</summary>
public sealed record PolicePlan(float At, float X, float StartSpeed, float ChaseSpeed, bool CanSwitchLane);

public enum SpawnerKind { Timed, Trigger }

/// <summary>A police spawner: timed (after the run starts) or released by driving into its trigger at "at".</summary>
public sealed record SpawnerPlan(SpawnerKind Kind, float At, bool Pursuer, float StartDelay, float RepeatDelay, int Limit);

public sealed record SpikePlan(float At, float X, bool Folding);

public enum BarrierKind { Barrel, Barrier }

public sealed record BarrierPlan(float At, float X, BarrierKind Kind);

/// <summary>The finish line and its run-out of drop triggers.</summary>
public sealed record FinishPlan
{
    public float At { get; init; }
    public int Triggers { get; init; } = 10;
    public float Spacing { get; init; } = 6f;
    public float RunOutLength => Triggers * Spacing;
}
