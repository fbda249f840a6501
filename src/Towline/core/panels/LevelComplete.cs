using Towline.Platform;

/// <summary>The level-complete panel and how long after completion it appears.</summary>
public sealed class LevelComplete
{
    public float delay = 1.5f;
    public SceneNode? Panel;
}
