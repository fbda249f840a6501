using Towline.Platform;

/// <summary>Road limits and steering gain of one authored level (minimal until the level flow lands).</summary>
public sealed class LevelProperties : Component
{
    /// <summary>x = left limit, y = right limit of the road, in world x.</summary>
    public Vec2 trackWidth;
    /// <summary>The shown level's properties.</summary>
    public static LevelProperties? instance;

    protected override void OnCreate() => instance = this;

    public float GetTrackCenter() => (trackWidth.x + trackWidth.y) * 0.5f;
}
