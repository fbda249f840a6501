using Towline.Platform;

// Stand-in until the level bootstrap lands.
public sealed class LevelProperties : Component
{
    public static LevelProperties? instance;
    public Vec2 trackWidth;
    public float[] lanePositions = Array.Empty<float>();
    public float GetTrackCenter() => (trackWidth.x + trackWidth.y) * 0.5f;
    protected override void OnCreate() => instance = this;
}
