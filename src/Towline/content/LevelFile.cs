/// <summary>One authored level as read from its JSON file. Distances ("at") run along the track from the spawn point.</summary>
public sealed record LevelFile
{
    public string FileName { get; init; } = "";
    public string Name { get; init; } = "";
    public RoadSpec Road { get; init; } = new();
    public IReadOnlyList<CaravanGroupSpec> Caravans { get; init; } = Array.Empty<CaravanGroupSpec>();
    public IReadOnlyList<GatePairSpec> Gates { get; init; } = Array.Empty<GatePairSpec>();
    public IReadOnlyList<ObstacleSpec> Obstacles { get; init; } = Array.Empty<ObstacleSpec>();
    public IReadOnlyList<PoliceSpec> Police { get; init; } = Array.Empty<PoliceSpec>();
    public IReadOnlyList<SpawnerSpec> Spawners { get; init; } = Array.Empty<SpawnerSpec>();
    public IReadOnlyList<SpikeSpec> Spikes { get; init; } = Array.Empty<SpikeSpec>();
    public IReadOnlyList<BarrierSpec> Barriers { get; init; } = Array.Empty<BarrierSpec>();
    public FinishSpec Finish { get; init; } = new();

    /// <summary>Total caravans placed on the level (the longest train it allows).</summary>
    public int CaravanTotal => Caravans.Sum(c => c.Count);
}

/// <summary>The road: sideways limits, lanes, and pieces end to end (rise 0 is flat).</summary>
public sealed record RoadSpec
{
    public float Left { get; init; } = -6f;
    public float Right { get; init; } = 6f;
    public int Lanes { get; init; } = 3;
    public float LaneMultiplier { get; init; } = 1f;
    public IReadOnlyList<RoadPieceSpec> Pieces { get; init; } = Array.Empty<RoadPieceSpec>();
    public float Length => Pieces.Sum(p => p.Length);
}

public sealed record RoadPieceSpec(float Length, float Rise);

public enum CaravanLayout { Line, Cluster }

public sealed record CaravanGroupSpec(float At, float X, int Count, float Spacing, CaravanLayout Layout, int Model);

/// <summary>A gate pair; a side is "None", "TyreUpgrade", "EngineUpgrade" or "SwitchCar".</summary>
public sealed record GatePairSpec(float At, string Left, string Right);

public sealed record ObstacleSpec(float At, float X, float Width);

/// <summary>A placed police car: parked when its start speed is 0, cruising otherwise.</summary>
public sealed record PoliceSpec(float At, float X, float StartSpeed, float ChaseSpeed, bool CanSwitchLane);

public enum SpawnerKind { Timed, Trigger }

/// <summary>A police spawner: timed (after the run starts) or released by driving into its trigger at "at".</summary>
public sealed record SpawnerSpec(SpawnerKind Kind, float At, bool Pursuer, float StartDelay, float RepeatDelay, int Limit);

public sealed record SpikeSpec(float At, float X, bool Folding);

public enum BarrierKind { Barrel, Barrier }

public sealed record BarrierSpec(float At, float X, BarrierKind Kind);

/// <summary>The finish line and its run-out of drop triggers.</summary>
public sealed record FinishSpec
{
    public float At { get; init; }
    public int Triggers { get; init; } = 10;
    public float Spacing { get; init; } = 6f;
    public float RunOutLength => Triggers * Spacing;
}
