/*
 * Turns game events and polled run flags into named sounds. One-off sounds come from the static
 * stack and upgrade events and from the game state listener, while OnUpdate starts and stops the
 * engine and siren. Both paths end at SoundManager, and without one the component stays silent.
 */
using Towline.Platform;
using Velmora.StackRunner;

/// <summary>Plays the game's sounds from what happens in the run: hitching, upgrades, chases, crashes and the end.</summary>
public sealed class GameAudio : Component
{
    public SoundManager? sounds;
    public GameEvent? gameStateEvent;
    /// <summary>The vehicle's controller: police it counts as chasing sound the siren too.</summary>
    public PlayerController? player;

    int _lastStackCount = -1;
    bool _engineOn, _sirenOn;
    readonly GameEventListener _listener = new();

    protected override void OnCreate()
    {
        // The listener gets its event and response before it is added, so it is complete when its
        // own start-up runs.
        _listener.Event = gameStateEvent;
        _listener.Response.Add(this, nameof(OnGameState), args => OnGameState((GameState)args[0]));
        Node.AddComponent(_listener);
    }

    protected override void OnEnable()
    {
        StackPlayer.onAddToStack += OnStackChange;
        PlayerController.onVechicleUpgrade += OnUpgrade;
        PlayerController.onTyreUpgrade += OnUpgrade;
    }

    /// <summary>
    /// The events are static, so without this a disabled component would go on playing sounds.
    /// </summary>
    protected override void OnDisable()
    {
        StackPlayer.onAddToStack -= OnStackChange;
        PlayerController.onVechicleUpgrade -= OnUpgrade;
        PlayerController.onTyreUpgrade -= OnUpgrade;
    }

    void OnStackChange(int count)
    {
        if (_lastStackCount >= -1 && UserPrefs.isGameStarted)
        {
            // A drop from 3 to 2 sounds a crash, except in the final momentum, where losing
            // caravans is silent.
            if (count > _lastStackCount) Play(SoundBuilder.HitchPop);
            else if (count < _lastStackCount && !UserPrefs.isAtFinalMomentum) Play(SoundBuilder.Crash);
        }
        // Stored even before the run starts, so the first change in play is compared with the
        // current count.
        _lastStackCount = count;
    }

    void OnUpgrade(int index)
    {
        if (UserPrefs.isGameStarted) Play(SoundBuilder.UpgradeChime);
    }

    void OnGameState(GameState state)
    {
        switch (state)
        {
            case GameState.LevelComplete: Play(SoundBuilder.WinSting); break;
            case GameState.LevelFail: Play(SoundBuilder.FailSting); break;
        }
    }

    protected override void OnUpdate()
    {
        bool running = UserPrefs.isGameStarted && !UserPrefs.isGameEnd;
        // Acts only on a change, so the hum is not restarted every frame.
        if (running != _engineOn)
        {
            _engineOn = running;
            if (running) Play(SoundBuilder.EngineHum); else sounds?.Stop(SoundBuilder.EngineHum);
        }
        // Requiring a run silences the siren at the end even if police still count as chasing.
        bool chase = running && (LevelController.instance is { isChasing: true } || player is { policeChasingCount: > 0 });
        if (chase != _sirenOn)
        {
            _sirenOn = chase;
            if (chase) Play(SoundBuilder.Siren); else sounds?.Stop(SoundBuilder.Siren);
        }
    }

    void Play(string name) => sounds?.Play(name);
}
