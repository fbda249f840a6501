/*
 * Fills the menu's level card to suit the play mode. Build lays out the title, star row and best
 * line with empty texts and hands them to the component; Refresh then writes them from the level,
 * the mode and the stored bests. The endless mode ends in a branch of its own, while daily and
 * ordinary levels share the rest.
 */
using System.Globalization;
using Towline.Platform;

/// <summary>
/// The main menu's word on the level about to be played: its number and name from the level file, and the best
/// result kept for it (stars and points), or that there is none yet.
/// </summary>
public sealed class MenuLevelCard : Component
{
    public UiLabel? title;
    public UiLabel? best;
    public UiImage[] stars = Array.Empty<UiImage>();

    public static string NoBestText => Texts.Get(TextKey.NoBest);
    public static string BestText => Texts.Get(TextKey.Best);
    public static string DailyText => Texts.Get(TextKey.DailyCard);
    public static string EndlessText => Texts.Get(TextKey.EndlessCard);
    public const string MetresText = " m";

    /// <summary>Builds the card under the menu's title card.</summary>
    public static MenuLevelCard Build(SceneNode menu)
    {
        var box = UiStyle.Box(menu, "LevelCard", UiAnchor.Top, 0f, 378f, 520f, 132f, UiStyle.Chip, 30f);
        var title = UiStyle.Label(box.Node, "LevelName", "", UiAnchor.Top, 0f, 12f, 508f, 52f, 38f, Color.White, UiFontStyle.Bold);
        var stars = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            var s = UiWidget.Create<UiImage>(box.Node, "BestStar" + (i + 1));
            // Stars start at 40, 86 and 132; the last ends at 176, 10 short of the best line at
            // 186.
            s.Place(UiAnchor.TopLeft, 40f + 46f * i, 70f, 44f, 44f);
            s.BlocksPointer = false;
            stars[i] = s;
        }
        var best = UiStyle.Label(box.Node, "BestScore", "", UiAnchor.TopLeft, 186f, 70f, 320f, 44f, 28f, Color.White.WithAlpha(0.9f));
        best.Align = UiTextAlign.Left;
        return box.Node.AddComponent(new MenuLevelCard { title = title, best = best, stars = stars });
    }

    protected override void OnStart() => Refresh();

    protected override void OnEnable()
    {
        // Without a level manager, enabling leaves the texts alone and OnStart does the first
        // fill.
        if (LevelManager.instance != null) Refresh();
    }

    /// <summary>Reads the shown level and its best.</summary>
    public void Refresh()
    {
        var manager = LevelManager.instance;
        var info = LevelInfo.Current();
        int number = manager?.startLevel ?? 1;
        string name = info?.levelName ?? "";
        bool daily = PlayMode.Kind == PlayModeKind.Daily;
        // A level without a name drops the dot too, so level 7 ends at its number.
        if (title != null)
            title.Text = daily ? DailyText + " \u00b7 " + DailyRoad.ShownName(PlayMode.DailyDate)
                : GamePanels.LevelText + number.ToString(CultureInfo.InvariantCulture) + (name.Length > 0 ? " \u00b7 " + name : "");
        if (PlayMode.Kind == PlayModeKind.Endless)
        {
            // The endless road's best is a distance: no stars.
            if (title != null) title.Text = Texts.Get(TextKey.EndlessRoadName);
            int metres = EndlessBests.Read();
            for (int i = 0; i < stars.Length; i++) stars[i].Node.SetActive(false);
            if (best != null)
            {
                // With the stars hidden, the line is centred across the card instead of starting
                // to their right.
                best.Place(UiAnchor.Top, 0f, 70f, 500f, 44f);
                best.Align = UiTextAlign.Center;
            }
            // Zero metres counts as no best yet.
            if (best != null) best.Text = metres > 0 ? BestText + ResultCard.Points(metres) + MetresText : NoBestText;
            return;
        }
        // The best is looked up by the level file's authoredNumber, not the startLevel shown in
        // the title. With no level info or no record, stored is null: no stars earned and
        // NoBestText.
        var stored = daily ? DailyBests.Read(PlayMode.DailyDate) : info != null ? LevelBests.Read(info.authoredNumber) : null;
        int earned = stored?.stars ?? 0;
        for (int i = 0; i < stars.Length; i++)
        {
            // With 2 earned, indexes 0 and 1 are filled and 2 is empty.
            stars[i].Sprite = i < earned ? GameSprites.Star : GameSprites.StarEmptyLight;
        }
        if (best != null) best.Text = stored != null ? BestText + ResultCard.Points(stored.score) : NoBestText;
    }
}
