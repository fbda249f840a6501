using Towline.Platform;

/// <summary>
/// Says, at the foot of an end panel, how long it waits before the next attempt starts by itself. It counts the
/// same game seconds from the same first frame as the panel's timed reload, so the figure reaches 0 as it reloads.
/// </summary>
public sealed class EndPanelCountdown : Component
{
    public UiLabel? label;
    /// <summary>The label's drop shadow, which says the same.</summary>
    public UiLabel? shadow;
    /// <summary>Text before the seconds, e.g. "Next level in ".</summary>
    public string caption = "";
    /// <summary>Seconds from the panel's first frame to the reload.</summary>
    public float delay = 10f;

    float _elapsed;
    int _shown = -1;

    /// <summary>Whole seconds still to wait (rounded up).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, delay - _elapsed) - 1e-4f);

    /// <summary>Gap between the watch-replay button and the line, and the line's height (reference pixels).</summary>
    const float Gap = 6f, Height = 50f;

    /// <summary>Adds the line to <paramref name="endPanel"/> over the dimmed scene, under its card and the card's
    /// watch-replay button (room is kept for the button whether it shows or not), so in a short window neither covers
    /// the other.</summary>
    public static EndPanelCountdown Build(SceneNode endPanel, string caption, float delay)
    {
        // Written out from the start, so the panel's first frame already says it.
        string full = caption + (int)MathF.Ceiling(delay) + Texts.Get(TextKey.Seconds);
        var card = endPanel.Find("Card")?.GetComponent<UiWidget>();
        var text = card == null
            ? UiStyle.Headline(endPanel, "Countdown", full, UiAnchor.Bottom, 0f, -70f, 640f, Height, 34f, Color.White)
            : UiStyle.Headline(endPanel, "Countdown", full, UiAnchor.Center, 0f,
                card.Position.y + card.Size.y / 2f + WatchReplayButton.Gap + WatchReplayButton.Height + Gap + Height / 2f, 640f, Height, 34f, Color.White);
        var shadow = endPanel.Find("CountdownShadow")?.GetComponent<UiLabel>();
        return endPanel.AddComponent(new EndPanelCountdown { label = text, shadow = shadow, caption = caption, delay = delay });
    }

    protected override void OnStart() => Show();

    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        Show();
    }

    void Show()
    {
        int left = SecondsLeft;
        if (left == _shown || label == null) return;
        _shown = left;
        string text = caption + left + Texts.Get(TextKey.Seconds);
        label.Text = text;
        if (shadow != null) shadow.Text = text;
    }
}
