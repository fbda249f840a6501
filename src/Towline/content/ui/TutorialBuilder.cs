using Towline.Platform;

/// <summary>
/// The scene's two tutorials: "Swirl" on the first level (a hand sliding side to side over "Hold and swipe to
/// steer"), and the hit-police one, drawn on the right and mirrored to the left when the pursuer is on that side.
/// </summary>
public static class TutorialBuilder
{
    public static string SwirlCaption => Texts.Get(TextKey.SwirlTutorial);
    public static string HitPoliceCaption => Texts.Get(TextKey.HitPoliceTutorial);
    public const int SortOrder = 5;

    public static TutorialManager Build(Scene scene)
    {
        var root = scene.CreateNode("Tutorials");
        root.AddComponent(new UiCanvas { SortOrder = SortOrder });
        return root.AddComponent(new TutorialManager
        {
            tutorials = new[] { Swirl(root), HitPolice(root) },
        });
    }

    static Tutorial Swirl(SceneNode root)
    {
        var panel = Panel(root, "SwirlPanel");
        UiStyle.Box(panel, "SwipeTrack", UiAnchor.Bottom, 0f, -440f, 440f, 16f, Color.White.WithAlpha(0.45f), 8f);
        UiStyle.Box(panel, "TrackLeft", UiAnchor.Bottom, -230f, -428f, 40f, 40f, Color.White.WithAlpha(0.7f), 20f);
        UiStyle.Box(panel, "TrackRight", UiAnchor.Bottom, 230f, -428f, 40f, 40f, Color.White.WithAlpha(0.7f), 20f);
        var hand = Hand(panel, UiAnchor.Bottom, 0f, -300f, 180f);
        hand.Node.AddComponent(new WidgetWobble { widget = hand, swing = new Vec2(200f, 0f), period = 1.8f });
        var text = UiWidget.Create<UiPanel>(panel, "Text");
        text.Place(UiAnchor.Bottom, 0f, -190f, 680f, 90f);
        UiStyle.Headline(text.Node, "Caption", SwirlCaption, UiAnchor.Center, 0f, 0f, 680f, 90f, 54f, Color.White);
        return Make("Swirl", 0.5f, easy: true, panel, hand.Node, text.Node);
    }

    static Tutorial HitPolice(SceneNode root)
    {
        var panel = Panel(root, "HitPolicePanel");
        var card = UiStyle.Box(panel, "Text", UiAnchor.Right, -24f, -150f, 330f, 170f, UiStyle.Paper.WithAlpha(0.94f), 28f);
        PivotOnCentre(card);
        var caption = UiStyle.Label(card.Node, "Caption", HitPoliceCaption, UiAnchor.Stretch, 0f, 0f, 0f, 0f, 36f, UiStyle.Ink, UiFontStyle.Bold);
        caption.Fill(20f, 12f, 20f, 12f);
        caption.Wrap = true;
        UiStyle.Box(card.Node, "Stripe", UiAnchor.LeftStretch, 0f, 0f, 12f, 0f, UiStyle.Danger, 6f).SetMargins(0f, 24f, 0f, 24f);
        var hand = Hand(panel, UiAnchor.Right, -130f, 40f, 150f);
        PivotOnCentre(hand);
        // Nudging outwards, towards the pursuer's side of the road.
        hand.Node.AddComponent(new WidgetWobble { widget = hand, swing = new Vec2(36f, 0f), period = 0.7f });
        return Make("HitPolice", 0.35f, easy: false, panel, hand.Node, card.Node);
    }

    // The tutorial mirrors its hand and text about their own pivots, so those must sit in the middle of them.
    static void PivotOnCentre(UiWidget w)
    {
        var shift = new Vec2((0.5f - w.Pivot.x) * w.Size.x, (0.5f - w.Pivot.y) * w.Size.y);
        w.Pivot = new Vec2(0.5f, 0.5f);
        w.Position += shift;
    }

    static SceneNode Panel(SceneNode root, string name)
    {
        var panel = new SceneNode(name, root);
        panel.AddComponent<UiPanel>();
        panel.SetActive(false);
        return panel;
    }

    static UiImage Hand(SceneNode panel, UiAnchor anchor, float x, float y, float size)
    {
        var hand = UiWidget.Create<UiImage>(panel, "Hand");
        hand.Place(anchor, x, y, size, size);
        hand.Sprite = UiSprites.Hand;
        hand.BlocksPointer = false;
        return hand;
    }

    static Tutorial Make(string name, float timeScale, bool easy, SceneNode panel, SceneNode hand, SceneNode text) => new()
    {
        name = name, timeScale = timeScale, canUseTyre = !easy, canEnginePower = !easy,
        tutorialPanel = panel, handIcon = hand, childText = text,
    };
}
