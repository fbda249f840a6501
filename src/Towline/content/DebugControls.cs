using Towline.Platform;

/// <summary>
/// Developer keys: C completes and F fails the running level through the <see cref="gameplay"/> operations.
/// </summary>
public sealed class DebugControls : Component
{
    public gameplay? gameplay;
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
        if (IsPlaying) gameplay?.LevelComplete();
    }

    /// <summary>Fails the level, only while one is being played.</summary>
    public void Fail()
    {
        if (IsPlaying) gameplay?.LevelFail();
    }

    bool IsPlaying => gameState != null && gameState.Value == GameState.Gameplay;
}
