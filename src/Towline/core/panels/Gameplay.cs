using Towline.Platform;

/// <summary>The in-game panel and its level caption.</summary>
public sealed class Gameplay
{
    /// <summary>Caption prefix shown straight before the level number.</summary>
    public string LevelText = "";

    /// <summary>Text element that shows the caption.</summary>
    public UiLabel? levelNumber;

    public SceneNode? Panel;
}
