using Towline.Platform;

/// <summary>
/// The "Watch replay" button under an end panel's card: shown with the panel whenever the attempt just played was
/// recorded and can be played back here; pressing it plays that recording.
/// </summary>
public sealed class WatchReplayButton : Component
{
    public static string Caption => Texts.Get(TextKey.WatchReplay);

    /// <summary>The gap between the card and the button, and the button's height (reference pixels).</summary>
    public const float Gap = 20f, Height = 96f;

    public UiButton? button;
    public ReplayShelf? shelf;

    /// <summary>Adds the button below the card of <paramref name="endPanel"/>.</summary>
    public static WatchReplayButton Build(SceneNode endPanel, ReplayShelf shelf)
    {
        var card = endPanel.Find("Card") ?? endPanel;
        var b = UiStyle.Button(card, "WatchReplayButton", Caption, UiAnchor.Bottom, 0f, Gap + Height, 360f, Height, UiStyle.Chip, 40f);
        var c = endPanel.AddComponent(new WatchReplayButton { button = b, shelf = shelf });
        b.Clicked += c.Watch;
        return c;
    }

    protected override void OnEnable() => button?.Node.SetActive(shelf?.CanWatch == true);

    public void Watch() => shelf?.WatchLast();
}
