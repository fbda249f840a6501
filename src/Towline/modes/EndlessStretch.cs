using Towline.Platform;

/// <summary>One stretch of the endless road as built: where it runs, its pieces (for the shared collider) and its node.</summary>
public sealed class EndlessStretch
{
    public required SceneNode Node;
    public required RoadPiecePlan[] Pieces;
    public float StartZ, StartY, EndZ, EndY;
}
