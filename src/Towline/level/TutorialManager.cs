using Towline.Platform;

/// <summary>The scene's tutorials: entry 0 on the first level, entry 1 when a pursuer runs alongside.</summary>
public sealed class TutorialManager : Component
{
    public Tutorial[] tutorials = Array.Empty<Tutorial>();
    public Tutorial? currentTutorial;

    public static TutorialManager? instance;

    protected override void OnCreate() => instance = this;

    protected override void OnUpdate()
    {
        if (currentTutorial != null && currentTutorial.name == "Swirl" && (Input.PointerHeld || SteeringKeysHeld())) currentTutorial.Update();
    }

    /// <summary>On the desktop the steering keys and stick move a virtual pointer, so holding them counts as holding the screen.</summary>
    static bool SteeringKeysHeld() =>
        Input.GetKey(Key.Left) || Input.GetKey(Key.Right) || Input.GetKey(Key.A) || Input.GetKey(Key.D)
        || MathF.Abs(Input.GetAxis("Horizontal")) > 0.2f;

    /// <summary>Called at tap to play with the level number.</summary>
    public void CheckTutorial(int levelNo)
    {
        if (levelNo == 1)
        {
            currentTutorial = tutorials[0];
            tutorials[0].Show(1f, 1, true);
            return;
        }
        PlayerData.canUseTyreLife = true;
        PlayerData.canUseEnginePower = true;
    }

    /// <summary>Opens the hit-police tutorial on the pursuer's side; answers whether it had been completed.</summary>
    public bool ShowHitPoliceTutorial(int direction)
    {
        tutorials[1].Show(0f, direction, false);
        return tutorials[1].isCompleted == 1;
    }

    public void CompletePoliceTutorial() => tutorials[1].Complete();

    public void ShowSwirlTutorial() { }
}
