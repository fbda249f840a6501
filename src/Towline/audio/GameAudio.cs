using Towline.Platform;
using Velmora.StackRunner;

/// <summary>Plays the game's sounds from what happens in the run: hitching, upgrades, chases, crashes and the end.</summary>
public sealed class GameAudio : Component
{
    public SoundManager? sounds;
    public GameEvent? gameStateEvent;
    /// <summary>The vehicle's controller: police it counts as chasing sound the siren too.</summary>
    public PlayerController? player;
    /// <summary>The run's count: the crash sounds the moment caravans are knocked off, a pop as each lands in the run-out.</summary>
    public RunTally? tally;

    int _lastStackCount = -1;
    bool _engineOn, _sirenOn;
    readonly GameEventListener _listener = new();

    protected override void OnCreate()
    {
        _listener.Event = gameStateEvent;
        _listener.Response.Add(this, nameof(OnGameState), args => OnGameState((GameState)args[0]));
        Node.AddComponent(_listener);
    }

    protected override void OnEnable()
    {
        if (tally != null)
        {
            tally.Lost += OnLost;
            tally.Delivered += OnDelivered;
        }
        StackPlayer.onAddToStack += OnStackChange;
        PlayerController.onVechicleUpgrade += OnUpgrade;
        PlayerController.onTyreUpgrade += OnUpgrade;
    }

    protected override void OnDisable()
    {
        if (tally != null)
        {
            tally.Lost -= OnLost;
            tally.Delivered -= OnDelivered;
        }
        StackPlayer.onAddToStack -= OnStackChange;
        PlayerController.onVechicleUpgrade -= OnUpgrade;
        PlayerController.onTyreUpgrade -= OnUpgrade;
    }

    void OnStackChange(int count)
    {
        if (_lastStackCount >= -1 && UserPrefs.isGameStarted)
        {
            if (count > _lastStackCount) Play(SoundBuilder.HitchPop);
            // The stack's own word on a loss comes a while after the impact; with the run's count the crash is heard at it.
            else if (count < _lastStackCount && !UserPrefs.isAtFinalMomentum && tally == null) Play(SoundBuilder.Crash);
        }
        _lastStackCount = count;
    }

    void OnLost(int count, Vec3 where) => Play(SoundBuilder.Crash);

    void OnDelivered(SceneNode caravan, int multiplier, int points) => Play(SoundBuilder.HitchPop);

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
        if (running != _engineOn)
        {
            _engineOn = running;
            if (running) Play(SoundBuilder.EngineHum); else sounds?.Stop(SoundBuilder.EngineHum);
        }
        bool chase = running && (LevelController.instance is { isChasing: true } || player is { policeChasingCount: > 0 });
        if (chase != _sirenOn)
        {
            _sirenOn = chase;
            if (chase) Play(SoundBuilder.Siren); else sounds?.Stop(SoundBuilder.Siren);
        }
    }

    void Play(string name) => sounds?.Play(name);
}
