using Towline.Platform;

/// <summary>
/// A strip at the bottom of the screen that shows the game's notices (progress that could not be saved, a log file
/// that cannot be written) one after another, each for a few seconds of real time, over every panel. It lets the
/// pointer through and, with nothing to say, costs one check a frame.
/// </summary>
public sealed class NoticeBanner : Component
{
    public SceneNode? panel;
    public UiLabel? text;

    /// <summary>Above the end and pause panels, below the developer readout.</summary>
    public const int SortOrder = 70;

    /// <summary>The notice on screen, or null.</summary>
    public string? Shown { get; private set; }

    /// <summary>Builds the banner, hidden, on a canvas of its own.</summary>
    public static NoticeBanner Build(Scene scene)
    {
        var root = scene.CreateNode("NoticeUI");
        root.AddComponent(new UiCanvas { SortOrder = SortOrder });
        var panel = new SceneNode("NoticePanel", root);
        var box = UiStyle.Box(panel, "NoticeBox", UiAnchor.Bottom, 0f, -36f, 660f, 132f, UiStyle.Ink.WithAlpha(0.92f), 24f);
        UiStyle.Box(box.Node, "NoticeMark", UiAnchor.LeftStretch, 14f, 0f, 12f, 0f, UiStyle.Warn, 6f).SetMargins(0f, 20f, 0f, 20f);
        var label = UiStyle.Label(box.Node, "NoticeText", "", UiAnchor.Stretch, 0f, 0f, 0f, 0f, 26f, Color.White);
        label.Fill(44f, 12f, 24f, 12f);
        label.Wrap = true;
        label.Align = UiTextAlign.Left;
        panel.SetActive(false);
        return root.AddComponent(new NoticeBanner { panel = panel, text = label });
    }

    // Notices are posted in English (the platform knows no table); the known ones are shown in the player's language,
    // the detail after the colon (the system's own words) as it came.
    static readonly TextKey[] Known =
    {
        TextKey.NoticeProgress, TextKey.NoticeScreenshot, TextKey.NoticeLog, TextKey.NoticeAnalytics, TextKey.NoticePreferences,
        TextKey.NoticePreferencesUnread,         TextKey.NoticeDroppedFile,
    };

    /// <summary><paramref name="notice"/> as the player reads it in the current language.</summary>
    public static string InLanguage(string notice)
    {
        if (Texts.Current == Language.English) return notice;
        foreach (var key in Known)
        {
            string head = Texts.In(Language.English, key);
            if (notice.StartsWith(head, StringComparison.Ordinal) && (notice.Length == head.Length || notice[head.Length] == ':'))
                return Texts.Get(key) + notice[head.Length..];
        }
        return notice;
    }

    protected override void OnUpdate()
    {
        // Real time: the settings screen and pause stop game time, and a notice must still come and go.
        string? notice = Notices.Tick(Time.UnscaledDeltaTime);
        if (ReferenceEquals(notice, Shown)) return;
        Shown = notice;
        if (text != null && notice != null) text.Text = InLanguage(notice);
        panel?.SetActive(notice != null);
    }
}
