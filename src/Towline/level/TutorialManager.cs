using Towline.Platform;

/// <summary>The scene's tutorials (placeholder until the tutorials arrive).</summary>
public class TutorialManager : Component
{
    public static TutorialManager? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Shows the tutorial that belongs to the level number, if any.</summary>
    public void CheckTutorial(int levelNo) { }
}
