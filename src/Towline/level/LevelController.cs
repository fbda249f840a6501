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
        var fade = Fade();
        fade.Enabled = false;
        fade.Color = chaseFadeColor1;
    }

    /// <summary>Ends the level as completed (no check whether it has ended already).</summary>
    public void LevelComplete()
    {
        UserPrefs.isGameEnd = true;
        GameStateEvent().Raise(new object[] { GameState.LevelComplete });
    }

    /// <summary>Ends the level as failed (no check whether it has ended already).</summary>
    public void LevelFail()
    {
        UserPrefs.isGameEnd = true;
        GameStateEvent().Raise(new object[] { GameState.LevelFail });
    }

    /// <summary>Switches the chase tint on or off; its colour and progress carry on from where they were.</summary>
    public void UpdateChaseStatus(bool isChasing)
    {
        this.isChasing = isChasing;
        Fade().Enabled = isChasing;
    }

    public void UpdatePoliceChaseFade() { }

    protected override void OnUpdate()
    {
        if (!isChasing || UserPrefs.isGameEnd) return;
        float dt = Time.DeltaTime;
        lerpTime += dt + dt;
        var fade = Fade();
        fade.Color = Color.Lerp(fade.Color, targetColor, lerpTime);
        if (lerpTime > 1f)
        {
            targetColor = targetColor == chaseFadeColor1 ? chaseFadeColor2 : chaseFadeColor1;
            lerpTime = 0f;
        }
    }

    UiImage Fade() => policeChaseFade ?? throw new InvalidOperationException("LevelController: the chase tint image is not set");

    GameEvent GameStateEvent() => _gameStateEvent ?? throw new InvalidOperationException("LevelController: the game-state channel is not set");
}
