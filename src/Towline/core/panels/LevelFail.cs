using Towline.Platform;

/// <summary>The level-failed panel and how long after failing it appears.</summary>
public sealed class LevelFail
{
    public float delay = 1.5f;
    public SceneNode? Panel;
}
