using Towline.Platform;

// Stand-in until the level bootstrap lands.
public sealed class LevelManager : Component
{
    public static LevelManager? instance;
    public SceneNode? Player;
    protected override void OnCreate() => instance = this;
}
