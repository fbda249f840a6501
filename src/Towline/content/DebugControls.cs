using Towline.Platform;

/// <summary>
/// Keys for playing without the interface widgets: Space or Enter presses the visible button (tap to play,
/// next level, try again), C completes and F fails the running level through the <see cref="gameplay"/> operations.
/// </summary>
public sealed class DebugControls : Component
{
    public gameplay? gameplay;
    public GameStateVariable? gameState;

    bool _press, _complete, _fail;
    readonly List<OverlayLabel> _labels = new();

    /// <summary>Keys read outside the engine's input this frame (the window overlay feeds raylib's here).</summary>
    public void Feed(bool press, bool complete, bool fail)
    {
        _press |= press;
        _complete |= complete;
        _fail |= fail;
    }

    protected override void OnUpdate()
    {
        bool press = _press || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter);
        bool complete = _complete || Input.GetKeyDown(Key.C);
        bool fail = _fail || Input.GetKeyDown(Key.F);
        _press = _complete = _fail = false;
        if (press) PressVisibleButton();
        if (complete) Complete();
        if (fail) Fail();
    }

    /// <summary>Presses the first visible button in scene order; false when none is shown.</summary>
    public bool PressVisibleButton()
    {
        _labels.Clear();
        Scene?.FindAll(_labels);
        foreach (var label in _labels)
        {
            if (!label.IsButton || !label.Node.ActiveInHierarchy) continue;
            label.onPress!();
            return true;
        }
        return false;
    }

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
