using Towline.Platform;

/// <summary>The scene's one authority on how a level ends; also pulses the chase tint while police are out.</summary>
public sealed class LevelController : Component
{
    public SceneNode? _camera;
    public GameEvent? _gameStateEvent;
    public UiImage? policeChaseFade;
    public Color chaseFadeColor1 = new(0, 0, 0, 0);
    public Color chaseFadeColor2 = new(0, 0, 0, 0);
    public Vec2 screenSize;
    public Color targetColor = new(0, 0, 0, 0);
    public float xAxisLimmits = 590f;
    public float lerpTime;
    public bool isChasing;

    public static LevelController? instance;

    /// <summary>The level has been declared completed or failed; later calls change nothing.</summary>
    public bool hasLevelEnded;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        targetColor = chaseFadeColor2;
        if (policeChaseFade == null)
        {
            Log.Error($"LevelController on '{Node.Name}': the chase tint image is not set; the chase will show no tint.");
            return;
        }
        policeChaseFade.Enabled = false;
        policeChaseFade.Color = chaseFadeColor1;
    }

    /// <summary>Ends the level as completed, unless it has ended already.</summary>
    public void LevelComplete() => End(GameState.LevelComplete);

    /// <summary>Ends the level as failed, unless it has ended already.</summary>
    public void LevelFail() => End(GameState.LevelFail);

    // Several callers can reach the end (a catching car, the stuck check, the run-out, the debug keys): the first wins,
    // so the result is recorded, saved and shown once.
    void End(GameState state)
    {
        if (hasLevelEnded) return;
        hasLevelEnded = true;
        UserPrefs.isGameEnd = true;
        Raise(state);
    }

    /// <summary>Switches the chase tint on or off; its colour and progress carry on from where they were.</summary>
    public void UpdateChaseStatus(bool isChasing)
    {
        this.isChasing = isChasing;
        if (policeChaseFade != null) policeChaseFade.Enabled = isChasing;
    }

    public void UpdatePoliceChaseFade() { }

    protected override void OnUpdate()
    {
        if (!isChasing || UserPrefs.isGameEnd || policeChaseFade == null) return;
        float dt = Time.DeltaTime;
        lerpTime += dt + dt;
        policeChaseFade.Color = Color.Lerp(policeChaseFade.Color, targetColor, lerpTime);
        if (lerpTime > 1f)
        {
            targetColor = targetColor == chaseFadeColor1 ? chaseFadeColor2 : chaseFadeColor1;
            lerpTime = 0f;
        }
    }

    void Raise(GameState state)
    {
        // The run has ended either way; without a channel nobody hears of it, which is a set-up fault.
        if (_gameStateEvent == null) Log.Error($"LevelController: the game-state channel is not set; {state} goes unannounced.");
        else _gameStateEvent.Raise(new object[] { state });
    }
}
