using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Plays the game through the input a player has, attempt after attempt: taps to play at the menu, swipes
/// towards loose caravans, good gates and police to ram, away from obstacles, within the road, and presses
/// Next or Retry on the end panels, which reload the scene. It runs right after input is read each frame,
/// so what it does is read by the next frame, as a player's finger would be.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Frames between two presses while waiting on a panel.</summary>
    public const int PressEvery = 15;
    /// <summary>Position gain of the steering (world units a second per unit off target) and the sideways speed it asks for at most.</summary>
    public const float SteerGain = 2.5f, MaxSideSpeed = 14f;

    static readonly string[] PlayNames = { "play", "start" };
    static readonly string[] EndNames = { "next", "retry", "again", "continue" };

    readonly Engine _engine;
    readonly BotHand _hand;
    readonly BotView _view = new();
    readonly List<UiButton> _buttons = new();
    Scene? _scene;
    SceneNode? _player;
    PlayerMovement? _movement;
    PlayerController? _controller;
    StackPlayer? _stack;
    PlayerState _state = PlayerState.MainMenu;
    float _target = float.NaN;
    int _stateFrames, _attemptFrames, _presses;

    AutoplayBot(Engine engine)
    {
        _engine = engine;
        _hand = new BotHand(engine.Input.Script);
    }

    /// <summary>Level attempts that ended (completed or failed) since the bot was installed.</summary>
    public int Attempts { get; private set; }
    public int Completions { get; private set; }
    public int Failures => Attempts - Completions;

    /// <summary>The x the bot steers for (NaN when not driving).</summary>
    public float TargetX => _target;

    /// <summary>The finger the bot plays with.</summary>
    public BotHand Hand => _hand;

    /// <summary>When set, a level still running after this many frames is given up with the fail key (short soak runs;
    /// the game must be started with its developer keys).</summary>
    public int? GiveUpAfterFrames { get; set; }

    /// <summary>Raised when an attempt ends, before its end panel shows.</summary>
    public event Action<BotAttempt>? AttemptEnded;

    /// <summary>
    /// Installs a bot on the engine: it runs every frame after input is read. A window's own input source keeps
    /// its keyboard (closing keys, overlay keys) while the pointer becomes the bot's.
    /// </summary>
    public static AutoplayBot Install(Engine engine)
    {
        var bot = new AutoplayBot(engine);
        var input = engine.Input;
        if (!ReferenceEquals(input.Source, input.Script)) input.Source = new BotInputSource(input.Source, input.Script);
        engine.BeforeFrame += bot.Tick;
        return bot;
    }

    /// <summary>One frame of play.</summary>
    public void Tick()
    {
        var scene = _engine.Scenes.Active;
        if (!ReferenceEquals(scene, _scene)) Attach(scene);
        if (_movement == null || _player == null || !_movement.IsActiveAndEnabled) return;

        var state = _movement.PlayerState;
        if (state != _state) Enter(state);
        _stateFrames++;

        switch (state)
        {
            case PlayerState.MainMenu:
                WaitThenPress(PlayNames, 5);
                break;
            case PlayerState.Running:
                _attemptFrames++;
                if (GiveUpAfterFrames is int budget && _attemptFrames > budget)
                {
                    if ((_stateFrames % PressEvery) == 0) _hand.TapKey(Key.F);
                    break;
                }
                Drive(scene);
                break;
            case PlayerState.Complete:
            case PlayerState.Fail:
                WaitThenPress(EndNames, PressEvery * 2);
                break;
            default:
                _attemptFrames++;
                _hand.Lift(); // the run-out steers itself
                _target = float.NaN;
                break;
        }
    }

    void Attach(Scene scene)
    {
        _scene = scene;
        _player = scene.Find("Player");
        _movement = _player?.GetComponent<PlayerMovement>();
        _controller = _player?.GetComponent<PlayerController>();
        _stack = _player?.GetComponent<StackPlayer>();
        _state = _movement?.PlayerState ?? PlayerState.MainMenu;
        _stateFrames = 0;
        _attemptFrames = 0;
        _presses = 0;
        _target = float.NaN;
        _hand.Lift();
    }

    void Enter(PlayerState state)
    {
        bool ended = state is PlayerState.Complete or PlayerState.Fail && _state is not (PlayerState.Complete or PlayerState.Fail);
        _state = state;
        _stateFrames = 0;
        _presses = 0;
        _hand.Lift();
        if (state == PlayerState.Running) _attemptFrames = 0;
        if (!ended) return;
        Attempts++;
        bool completed = state == PlayerState.Complete;
        if (completed) Completions++;
        var manager = LevelManager.instance;
        var attempt = new BotAttempt(manager?.startLevel ?? 0, manager?.currentLevel ?? -1, completed, _attemptFrames,
            _stack != null ? Math.Max(0, _stack.StackedCount() - 1) : 0);
        Log.Info($"Autoplay: level {attempt.Level} {(completed ? "completed" : "failed")} after {attempt.Frames} frames with {attempt.Caravans} caravans");
        AttemptEnded?.Invoke(attempt);
    }

    /// <summary>Waits <paramref name="delay"/> frames, then presses the panel's button every <see cref="PressEvery"/> frames:
    /// a tap on a shown button with a matching name when there is one, else (and every other time) Space.</summary>
    void WaitThenPress(string[] names, int delay)
    {
        _hand.Lift();
        if (_stateFrames < delay || (_stateFrames - delay) % PressEvery != 0) return;
        var button = (_presses % 2) == 0 ? FindButton(names) : null;
        _presses++;
        if (button != null) _hand.Tap(button.ScreenCenter);
        else _hand.TapKey(Key.Space);
    }

    UiButton? FindButton(string[] names)
    {
        _buttons.Clear();
        _scene!.FindAll(_buttons);
        foreach (var b in _buttons)
        {
            if (!b.IsShown || !b.Interactable) continue;
            if (Matches(b.Node.Name, names)) return b;
            var caption = b.Node.GetComponentInChildren<UiLabel>();
            if (caption != null && Matches(caption.Text, names)) return b;
        }
        return null;
    }

    static bool Matches(string? text, string[] names)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var n in names)
            if (text.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    void Drive(Scene scene)
    {
        var p = _player!.Position;
        var level = LevelProperties.instance;
        float left = level != null ? level.trackWidth.x : p.x - 5f;
        float right = level != null ? level.trackWidth.y : p.x + 5f;
        if (right < left) (left, right) = (right, left);
        float speed = _controller != null ? _controller.currentForwardSpeed : 10f;

        _view.Look(scene);
        _target = BotPlanner.ChooseX(_view.Sightings, p.x, p.z, speed, left, right, _target);

        float side = Math.Clamp(SteerGain * (_target - p.x), -MaxSideSpeed, MaxSideSpeed);
        // Sideways speed per unit of the swipe measure, as the vehicle turns it into motion.
        float turnSpeed = _controller != null ? _controller.currentVehicle.turnSpeed : 0.5f;
        float turnLimit = _controller != null ? _controller.currentVehicle.turnLimmits : 20f;
        float gain = 2f * turnSpeed * PlayerController.roadLaneMultiplier * PlayerController.swipeSensitivity;
        float measure = gain > 1e-4f ? side / gain : 0f;
        float most = turnSpeed > 1e-4f ? turnLimit / turnSpeed : 40f;
        measure = Math.Clamp(measure, -most, most);

        var input = _engine.Input;
        float widthRatio = 720f / Math.Max(1, input.ScreenWidth);
        _hand.Swipe(measure / widthRatio, input.ScreenWidth, input.ScreenHeight);
    }
}
