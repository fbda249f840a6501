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

    /// <summary>Ends the level as completed (no check whether it has ended already).</summary>
    public void LevelComplete()
    {
        UserPrefs.isGameEnd = true;
        Raise(GameState.LevelComplete);
    }

    /// <summary>Ends the level as failed (no check whether it has ended already).</summary>
    public void LevelFail()
    {
        UserPrefs.isGameEnd = true;
        Raise(GameState.LevelFail);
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
