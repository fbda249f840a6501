/*
 * Chains road pieces end to end: generating walks the path array, instantiates one piece per value
 * under a new "Road" node and starts it at the end anchor of the piece before. The operations meet
 * in currentRoad, which generating sets, regenerating destroys first, and reading back turns into
 * path values and then clears.
 */
using Towline.Platform;

/// <summary>Authoring tool: builds a road from a list of pieces (0 straight, +h rise, −h fall) and reads it back.</summary>
public sealed class TrackGenerator : Component
{
    public NodeTemplate? straight;
    public NodeTemplate? liftUp;
    public NodeTemplate? liftDown;
    public float[] path = Array.Empty<float>();
    public SceneNode? nextpatchPosition;
    public float previousType;
    public SceneNode? currentRoad;
    public float xScaleRatio = 1f;

    /// <summary>Builds a new road from <see cref="path"/>.</summary>
    public void OnClickGenerate()
    {
        if (straight == null || liftUp == null || liftDown == null)
        {
            Log.Error($"TrackGenerator on '{Node.Name}': a road piece template is not set.");
            return;
        }
        var road = new SceneNode("Road");
        road.Position = Vec3.Zero;
        road.LocalScale = Vec3.One;
        Node.Scene?.AddRoot(road);
        currentRoad = road;
        // The root stands in as the first anchor, so the first piece starts at the world origin.
        nextpatchPosition = road;
        foreach (float v in path)
        {
            SceneNode piece;
            if (v == 0f) piece = straight.Instantiate(road);
            else if (v > 0f)
            {
                piece = liftUp.Instantiate(road);
                piece.LocalScale = RoadPath.RampScale(v, xScaleRatio);
            }
            else
            {
                piece = liftDown.Instantiate(road);
                piece.LocalScale = RoadPath.RampScale(v, xScaleRatio);
            }
            piece.Position = nextpatchPosition.Position;
            piece.SetActive(true);
            // Stopping here leaves the partial road, this piece included, in the scene and in
            // currentRoad.
            if (piece.ChildCount < 2)
            {
                Log.Error($"TrackGenerator: road piece '{piece.Name}' has no end anchor (child 1).");
                return;
            }
            // The anchor is a child of the scaled piece, so its world position moves with the
            // ramp's scale.
            nextpatchPosition = piece.GetChild(1);
            previousType = v;
        }
    }

    /// <summary>Replaces the road last built.</summary>
    public void RegenerateRoad()
    {
        currentRoad?.DestroyImmediate();
        OnClickGenerate();
    }

    /// <summary>Reads <see cref="path"/> back from the road last built, then forgets that road.</summary>
    public void LoadRoadData()
    {
        if (currentRoad != null)
        {
            path = new float[currentRoad.ChildCount];
            for (int i = 0; i < currentRoad.ChildCount; i++)
            {
                var child = currentRoad.GetChild(i);
                // The name decides the sign and the y scale the size: at scale 2, "Lift up" reads
                // as 2 and an unmatched name as -2.
                if (child.Name.Contains("Staright Path")) path[i] = 0f;
                else if (child.Name.Contains("Lift up")) path[i] = child.LocalScale.y;
                else path[i] = -child.LocalScale.y;
            }
        }
        // With no road remembered, a later RegenerateRoad destroys nothing and adds a second road.
        currentRoad = null;
    }
}
