using Towline.Platform;

/// <summary>The interface panels as plain nodes that the responders show and hide, with their texts and buttons.</summary>
public sealed class GamePanels
{
    public SceneNode MainMenu = null!;
    public OverlayLabel TapToPlay = null!;
    public SceneNode Gameplay = null!;
    public OverlayLabel LevelCaption = null!;
    public SceneNode LevelComplete = null!;
    public OverlayLabel NextButton = null!;
    public SceneNode LevelFailed = null!;
    public OverlayLabel RetryButton = null!;
    /// <summary>Full-screen tint pulsed by the level controller while police chase.</summary>
    public UiImage ChaseTint = null!;

    /// <summary>Caption prefix shown before the level number.</summary>
    public const string LevelText = "Level ";

    /// <summary>Builds the panels as authored: the main menu shown, the others hidden.</summary>
    public static GamePanels Build(Scene scene)
    {
        var ui = scene.CreateNode("UI");
        var p = new GamePanels();

        p.MainMenu = Panel(ui, "MainMenuPanel", true);
        Label(p.MainMenu, "Title", "TOWLINE", 0.3f, 64);
        p.TapToPlay = Label(p.MainMenu, "TapToPlay", "Tap to play", 0.7f, 40);

        p.Gameplay = Panel(ui, "GameplayPanel", false);
        p.LevelCaption = Label(p.Gameplay, "LevelNumber", LevelText + 1, 0.06f, 36);

        p.LevelComplete = Panel(ui, "LevelCompletePanel", false);
        Label(p.LevelComplete, "Title", "Level complete!", 0.35f, 52);
        p.NextButton = Label(p.LevelComplete, "NextButton", "Next level", 0.65f, 40);

        p.LevelFailed = Panel(ui, "LevelFailedPanel", false);
        Label(p.LevelFailed, "Title", "Level failed", 0.35f, 52);
        p.RetryButton = Label(p.LevelFailed, "RetryButton", "Try again", 0.65f, 40);

        var tintCanvas = scene.CreateNode("ChaseTintCanvas").AddComponent<UiCanvas>();
        p.ChaseTint = UiWidget.Create<UiImage>(tintCanvas.Node, "ChaseTint");
        p.ChaseTint.Fill();
        p.ChaseTint.BlocksPointer = false;
        p.ChaseTint.Color = Color.Clear;
        return p;
    }

    static SceneNode Panel(SceneNode parent, string name, bool shown)
    {
        var node = new SceneNode(name, parent);
        node.SetActive(shown);
        return node;
    }

    static OverlayLabel Label(SceneNode panel, string name, string text, float y, int size) =>
        new SceneNode(name, panel).AddComponent(new OverlayLabel { text = text, y = y, fontSize = size });
}
