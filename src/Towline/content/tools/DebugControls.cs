using Towline.Platform;

/// <summary>
/// Developer keys, present only with --debug: C completes and F fails the running level. Both go through the
/// level controller like every other end, so the level ends once and the run flags say so.
/// </summary>
public sealed class DebugControls : Component
{
    public GameStateVariable? gameState;

    protected override void OnUpdate()
    {
        if (Ui.KeyboardCaptured) return;
        if (Input.GetKeyDown(Key.C)) Complete();
        if (Input.GetKeyDown(Key.F)) Fail();
    }

    /// <summary>Presses the main button of the panel on screen, as Space does; false when none is shown.</summary>
    public bool PressVisibleButton() => Scene?.FindFirst<PanelKeys>()?.Press() ?? false;

    /// <summary>Completes the level, only while one is being played.</summary>
    public void Complete()
    {
        if (IsPlaying) LevelController.instance?.LevelComplete();
    }

    /// <summary>Fails the level, only while one is being played.</summary>
    public void Fail()
    {
        if (IsPlaying) LevelController.instance?.LevelFail();
    }

    bool IsPlaying => gameState != null && gameState.Value == GameState.Gameplay && !UserPrefs.isGameEnd;
}
