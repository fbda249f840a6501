using Towline.Platform;

/// <summary>
/// Pauses a running level on Escape or a gamepad's Start, on its button, or when the window loses the focus: the game stands still
/// and a panel offers Resume. The time scale it found is put back on resume, so a tutorial's slow motion or the
/// settings screen's stop carry on as they were.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The pause panel, hidden while the game runs.</summary>
    public SceneNode? panel;

    public bool IsPaused { get; private set; }

    float _savedTimeScale = 1f;
    bool? _focused;

    /// <summary>Only a level being played can be paused: the menu and the end panels wait for the player anyway.</summary>
    public static bool CanPause => UserPrefs.isGameStarted && !UserPrefs.isGameEnd;

    protected override void OnUpdate()
    {
        // The focus comes with the input, so a recording pauses where the player's window lost it. The first look only
        // learns the state: a virtual screen may never give the window the focus.
        bool focused = Input.WindowFocused;
        if (_focused.HasValue && _focused.Value != focused) OnWindowFocus(focused);
        _focused = focused;
        // Escape that a screen used (its Back, the end of an edit) is not a pause; Start always is.
        bool escape = ControlBindings.KeyDown(GameAction.Pause) && !Ui.KeyboardCaptured && !Ui.System.NavigationTaken;
        if (!escape && !ControlBindings.ButtonDown(GameAction.Pause)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    /// <summary>Stops the game and shows the panel; does nothing when already paused or no level is running.</summary>
    public void Pause()
    {
        if (IsPaused || !CanPause) return;
        IsPaused = true;
        _savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        panel?.SetActive(true);
    }

    /// <summary>Hides the panel and gives the game back the time scale it had.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = _savedTimeScale;
        panel?.SetActive(false);
    }

    /// <summary>The window gained or lost the focus; losing it pauses, regaining it leaves the choice to the player.</summary>
    public void OnWindowFocus(bool focused)
    {
        if (!focused) Pause();
    }

    // A scene unloaded while paused must not leave the next one standing still.
    protected override void OnDestroyed()
    {
        if (IsPaused) Time.TimeScale = _savedTimeScale;
    }
}
