using System.Globalization;
using Towline.Platform;

/// <summary>
/// The honest half of an end panel: what the run did (caravans delivered, hitched and lost), its score and stars
/// against the level's best. Filled from the run's count each time the panel is shown; the stars pop in one by one
/// and the score counts up.
/// </summary>
public sealed class ResultCard : Component
{
    public RunTally? tally;
    /// <summary>True on the level-complete panel, false on the failed one.</summary>
    public bool completed;
    public UiLabel? subtitle;
    public UiLabel? score;
    public UiLabel? best;
    public UiLabel? delivered, hitched, lost;
    /// <summary>On the failed card: how far along the road the run got.</summary>
    public UiLabel? progress;
    public UiImage[] stars = Array.Empty<UiImage>();

    public static string AllDelivered => Texts.Get(TextKey.AllDelivered);
    public static string NoneDelivered => Texts.Get(TextKey.NoneDelivered);
    public static string NewBestText => Texts.Get(TextKey.NewBest);
    public static string BestText => Texts.Get(TextKey.Best);
    static readonly Color NewBestColor = Color.FromBytes(0xe0, 0x86, 0x0c);

    const float StarGap = 0.28f, CountUp = 0.8f;

    /// <summary>Heights of the two end panels' cards (reference pixels).</summary>
    public const float CompleteHeight = 800f, FailHeight = 560f;

    /// <summary>Adds the result to an end panel's card: stars, score and best on the complete card; the tally on both.</summary>
    public static ResultCard Build(SceneNode card, bool completed, RunTally? tally)
    {
        var c = new ResultCard { tally = tally, completed = completed };
        var sub = card.Find("Subtitle");
        c.subtitle = sub?.GetComponent<UiLabel>();
        float tallyY;
        if (completed)
        {
            c.stars = new UiImage[3];
            for (int i = 0; i < 3; i++)
            {
                // The middle star stands a little higher and larger, as on a podium.
                float size = i == 1 ? 150f : 124f;
                var star = UiWidget.Create<UiImage>(card, "Star" + (i + 1));
                star.Place(UiAnchor.Top, (i - 1) * 150f, i == 1 ? 188f : 204f, size, size);
                star.BlocksPointer = false;
                c.stars[i] = star;
            }
            c.score = UiStyle.Label(card, "Score", "0", UiAnchor.Top, 0f, 346f, 560f, 96f, 84f, UiStyle.Ink, UiFontStyle.Bold);
            c.best = UiStyle.Label(card, "Best", "", UiAnchor.Top, 0f, 440f, 560f, 40f, 30f, UiStyle.Quiet, UiFontStyle.Bold);
            tallyY = 506f;
            c.delivered = Column(card, "Delivered", Texts.Get(TextKey.DeliveredColumn), -190f, tallyY, UiStyle.Go);
            c.hitched = Column(card, "Hitched", Texts.Get(TextKey.HitchedColumn), 0f, tallyY, UiStyle.Ink);
            c.lost = Column(card, "Lost", Texts.Get(TextKey.LostColumn), 190f, tallyY, UiStyle.Danger);
        }
        else
        {
            tallyY = 196f;
            c.hitched = Column(card, "Hitched", Texts.Get(TextKey.HitchedColumn), -110f, tallyY, UiStyle.Ink);
            c.lost = Column(card, "Lost", Texts.Get(TextKey.LostColumn), 110f, tallyY, UiStyle.Danger);
            c.progress = UiStyle.Label(card, "Progress", "", UiAnchor.Top, 0f, tallyY + 110f, 560f, 40f, 28f, UiStyle.Quiet, UiFontStyle.Bold);
        }
        return card.AddComponent(c);
    }

    static UiLabel Column(SceneNode card, string name, string caption, float x, float y, Color color)
    {
        var value = UiStyle.Label(card, name + "Count", "0", UiAnchor.Top, x, y, 170f, 64f, 56f, color, UiFontStyle.Bold);
        UiStyle.Label(card, name + "Caption", caption, UiAnchor.Top, x, y + 62f, 170f, 32f, 24f, UiStyle.Quiet);
        return value;
    }

    /// <summary>Stars this panel shows for the run.</summary>
    public int Stars { get; private set; }

    float _age;
    int _score, _shownScore = -1;
    float[] _starSizes = Array.Empty<float>();

    /// <summary>The subtitle of a completed run.</summary>
    public static string DeliveredText(int delivered, int onLevel) =>
        delivered <= 0 ? NoneDelivered
        : onLevel > 0 && delivered >= onLevel ? AllDelivered
        : onLevel > 0 ? Texts.Format(TextKey.SomeOfDelivered, delivered, onLevel)
        : delivered == 1 ? Texts.Get(TextKey.OneDelivered) : Texts.Format(TextKey.ManyDelivered, delivered);

    /// <summary>How far a failed run got: "Made it 64 % of the way".</summary>
    public static string ProgressText(float share) =>
        Texts.Format(TextKey.MadeIt, (int)MathF.Round(MathUtil.Clamp01(share) * 100f));

    /// <summary>Points with thousands grouped the language's way ("1,240", "1.240").</summary>
    public static string Points(int points) => points.ToString("N0", Texts.Culture);

    Sprite? _star, _empty;

    protected override void OnCreate()
    {
        _star = GameSprites.Star;
        _empty = GameSprites.StarEmpty;
        _starSizes = new float[stars.Length];
        for (int i = 0; i < stars.Length; i++) _starSizes[i] = stars[i].Size.x;
    }

    protected override void OnEnable() => Fill();

    /// <summary>Reads the run's count into the panel and starts its animation.</summary>
    public void Fill()
    {
        tally ??= Scene?.FindFirst<RunTally>();
        int d = tally?.delivered ?? 0, h = tally?.hitched ?? 0, l = tally?.lost ?? 0, onLevel = tally?.caravansOnLevel ?? 0;
        _score = completed ? tally?.score ?? 0 : 0;
        Stars = tally?.Stars(completed) ?? 0;
        if (completed && subtitle != null) subtitle.Text = DeliveredText(d, onLevel);
        if (delivered != null) delivered.Text = NumberText.Of(d);
        if (hitched != null) hitched.Text = NumberText.Of(h);
        if (lost != null) lost.Text = NumberText.Of(l);
        if (progress != null) progress.Text = ProgressText(MathF.Max(0f, Scene?.FindFirst<RunFeedback>()?.ProgressAtEnd ?? 0f));
        if (best != null)
        {
            var info = LevelInfo.Current();
            var stored = info != null ? LevelBests.Read(info.authoredNumber) : null;
            // A first completion is kept as the best even with nothing delivered, but only points are cheered.
            bool cheer = completed && tally is { isNewBest: true, score: > 0 };
            best.Text = cheer ? NewBestText : stored != null ? BestText + Points(stored.score) : "";
            best.Color = cheer ? NewBestColor : UiStyle.Quiet;
        }
        _age = 0f;
        _shownScore = -1;
        Animate();
    }

    protected override void OnUpdate()
    {
        _age += Time.UnscaledDeltaTime;
        Animate();
    }

    /// <summary>Jumps to the end of the animation: every star in place and the score counted up.</summary>
    public void Settle()
    {
        _age = 10f;
        Animate();
    }

    void Animate()
    {
        int shown = (int)MathF.Round(_score * MathUtil.Clamp01(_age / CountUp));
        if (score != null && shown != _shownScore) { _shownScore = shown; score.Text = Points(shown); }
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            bool earned = i < Stars;
            s.Sprite = earned ? _star : _empty;
            // Earned stars pop in one after another; the empty places are there from the start.
            float k = 1f;
            if (earned)
            {
                float t = (_age - 0.25f - StarGap * i) / 0.22f;
                if (t <= 0f) s.Sprite = _empty;
                else k = t < 1f ? 1.35f * MathF.Sin(t * MathF.PI * 0.5f) : MathUtil.Lerp(1.35f, 1f, MathUtil.Clamp01((t - 1f) * 3f));
            }
            float size = (i < _starSizes.Length ? _starSizes[i] : s.Size.x) * k;
            s.Size = new Vec2(size, size);
        }
    }
}
