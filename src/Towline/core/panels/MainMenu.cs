using Towline.Platform;

/// <summary>The main-menu panel.</summary>
public sealed class MainMenu
{
    public SceneNode? Panel;
}
