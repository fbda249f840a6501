/// <summary>
/// Chooses where across the road the vehicle should head. Every candidate x is judged by where the vehicle
/// would be when it reaches each thing ahead if it steered for that x now (it cannot cross the road at once),
/// so a caravan out of reach earns nothing and an obstacle on the way there counts against it.
/// </summary>
public static class BotPlanner
{
    public const float CaravanWorth = 3f;
    public const float ObstacleWorth = -30f;
    public const float PoliceWorth = 5f;
    public const float PursuerWorth = 7f;

    /// <summary>How far ahead along the track the bot looks, in world units.</summary>
    public const float Horizon = 45f;
    /// <summary>Half the vehicle's width, and the extra room kept from obstacles for the swaying train.</summary>
    public const float VehicleHalfWidth = 1f, ObstacleRoom = 0.9f;
    /// <summary>Sideways speed the plan counts on (the steering can do more).</summary>
    public const float PlannedSideSpeed = 9f;
    /// <summary>Distance kept from the road's edges.</summary>
    public const float EdgeRoom = 1f;
    /// <summary>Spacing of the candidate positions across the road.</summary>
    public const float Step = 0.5f;

    /// <summary>Upgrades by preference: the next vehicle, then the engine, then tyres; an empty side is worth nothing.</summary>
    public static float GateWorth(UpgradeGate.GateType type) => type switch
    {
        UpgradeGate.GateType.SwitchCar => 9f,
        UpgradeGate.GateType.EngineUpgrade => 7f,
        UpgradeGate.GateType.TyreUpgrade => 5f,
        _ => 0f,
    };

    /// <summary>The x to head for. <paramref name="previous"/> (NaN for none) is kept unless another is clearly better.</summary>
    public static float ChooseX(IReadOnlyList<Sighting> sightings, float x, float z, float forwardSpeed, float left, float right, float previous)
    {
        float lo = left + EdgeRoom, hi = right - EdgeRoom;
        if (hi < lo) return (left + right) * 0.5f;
        float centre = (left + right) * 0.5f;
        float best = float.NaN, bestScore = float.NegativeInfinity;
        int count = (int)MathF.Floor((hi - lo) / Step) + 1;
        for (int i = 0; i <= count; i++)
        {
            float candidate = i == count ? MathF.Min(MathF.Max(x, lo), hi) : lo + i * Step; // the last one: stay put
            float score = Score(sightings, candidate, x, z, forwardSpeed)
                - 0.04f * MathF.Abs(candidate - x) - 0.02f * MathF.Abs(candidate - centre);
            if (!float.IsNaN(previous) && MathF.Abs(candidate - previous) < 0.75f) score += 0.4f;
            if (score > bestScore) { bestScore = score; best = candidate; }
        }
        return best;
    }

    /// <summary>What steering for <paramref name="candidate"/> from <paramref name="x"/> is worth.</summary>
    public static float Score(IReadOnlyList<Sighting> sightings, float candidate, float x, float z, float forwardSpeed)
    {
        float speed = MathF.Max(forwardSpeed, 1f);
        float score = 0f;
        for (int i = 0; i < sightings.Count; i++)
        {
            var s = sightings[i];
            float dz = s.Z - z;
            bool alongside = s.Kind == SightingKind.Pursuer;
            if (alongside ? dz < -35f || dz > 12f : dz < -1f || dz > Horizon) continue;
            float ahead = MathF.Max(dz, 0f);
            float reach = PlannedSideSpeed * ahead / speed;
            float at = x + Math.Clamp(candidate - x, -reach, reach);
            if (alongside) at = candidate; // it keeps pace: it is there whenever the vehicle gets there
            float touch = s.HalfWidth + VehicleHalfWidth + (s.Worth < 0f ? ObstacleRoom : 0f);
            float off = MathF.Abs(at - s.X);
            if (off > touch) continue;
            // Aim for the middle of what is worth having; an obstacle is as bad anywhere it is touched.
            float middle = s.Worth > 0f ? 1f - 0.6f * off / touch : 1f;
            score += middle * s.Worth / (1f + ahead / 20f);
        }
        return score;
    }
}
