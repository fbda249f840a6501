using Towline.Platform;

/// <summary>
/// The run-out's scoreboard: from the finish line on, a card counts the caravans delivered and the points they
/// brought, punching as each one lands.
/// </summary>
public sealed class DeliveryCounter : Component
{
    public RunTally? tally;
    /// <summary>The card; shown from the finish line to the end of the attempt.</summary>
    public SceneNode? card;
    public UiLabel? count;
    public UiLabel? points;
    /// <summary>The end panel: the card steps aside once it shows.</summary>
    public SceneNode? endPanel;

    public static string PointsUnit => Texts.Get(TextKey.PointsUnit);

    /// <summary>Delivered caravans shown now (−1 before the card shows).</summary>
    public int Shown { get; private set; } = -1;

    int _score = -1;
    float _punch;
    float _countSize, _pointsSize;

    protected override void OnCreate()
    {
        if (count != null) _countSize = count.FontSize;
        if (points != null) _pointsSize = points.FontSize;
        card?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (tally == null || card == null) return;
        // The run-out flag outlives its attempt until the next tap to play: the next level's menu must not show the card.
        bool on = UserPrefs.isGameStarted && UserPrefs.isAtFinalMomentum && endPanel is not { ActiveInHierarchy: true };
        if (card.ActiveSelf != on) card.SetActive(on);
        if (!on) return;
        if (tally.delivered != Shown)
        {
            if (Shown >= 0) _punch = 1f;
            Shown = tally.delivered;
            if (count != null) count.Text = NumberText.Of(Shown);
        }
        if (tally.score != _score)
        {
            _score = tally.score;
            if (points != null) points.Text = NumberText.Of(_score) + PointsUnit;
        }
        _punch = MathF.Max(0f, _punch - Time.UnscaledDeltaTime * 4f);
        float k = 1f + Motion.Amount(0.45f) * _punch * _punch;
        if (count != null) count.FontSize = _countSize * k;
        if (points != null) points.FontSize = _pointsSize * (1f + Motion.Amount(0.2f) * _punch);
    }
}
