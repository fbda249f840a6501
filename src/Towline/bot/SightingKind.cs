/// <summary>What the bot sees on the road, as far as steering is concerned.</summary>
public enum SightingKind
{
    Caravan,
    Gate,
    Obstacle,
    Police,
    Pursuer,
}
