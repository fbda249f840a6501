using Towline.Platform;

/// <summary>
/// The "REPLAY" badge drawn over a replay in the window: the speed or "PAUSED", and a line of help, or at the end
/// whether the run matched its recording. Its widgets live on an engine of their own, so the replayed scene never
/// sees them: they can neither take the pointer nor change the order anything in the scene runs in.
/// </summary>
public sealed class ReplayBadge
{
    readonly Engine _overlay = new();
    readonly SceneNode _root;
    readonly UiRoundedImage _pill;
    readonly UiLabel _title, _detail;

    public ReplayBadge()
    {
        using (_overlay.Enter())
        {
            var scene = new Scene("ReplayBadge");
            _overlay.Scenes.SetActive(scene);
            _root = scene.CreateNode("ReplayUI");
            _root.AddComponent(new UiCanvas { SortOrder = 100 });
            // Below everything the top of the screen holds: the menu's level card, the run's readouts (level,
            // progress, caravans, engine, tyres) and the banner of a gate just taken.
            _pill = UiStyle.Box(_root, "ReplayPill", UiAnchor.Top, 0f, 620f, 360f, 64f, UiStyle.Danger, 32f);
            _title = UiStyle.Label(_pill.Node, "ReplayTitle", "REPLAY", UiAnchor.Stretch, 0f, 0f, 0f, 0f, 34f, Color.White, UiFontStyle.Bold);
            _title.Fill();
            var strip = UiStyle.Box(_root, "ReplayHelp", UiAnchor.Top, 0f, 692f, 700f, 46f, UiStyle.Chip, 23f);
            _detail = UiStyle.Label(strip.Node, "ReplayDetail", "", UiAnchor.Stretch, 0f, 0f, 0f, 0f, 19f, Color.White);
            _detail.Fill(16f, 0f, 16f, 0f);
        }
    }

    /// <summary>The badge's text: the title in the pill and the line under it.</summary>
    public string Title => _title.Text;
    public string Detail => _detail.Text;

    // What the texts were built for: they are built again only when one of these changes.
    (float speed, bool paused, bool ended, bool differs, bool backToGame, string? pauseKey, string quitKey, Language language)? _shownFor;

    /// <summary>Shows the state of a replay: the speed or that it is paused, or how it ended.</summary>
    public void Show(float speed, bool paused, bool ended, string? difference, bool backToGame, string? pauseKey, string quitKey)
    {
        var state = (speed, paused, ended, difference != null, backToGame, pauseKey, quitKey, Texts.Current);
        if (_shownFor == state) return;
        _shownFor = state;
        string quit = Texts.Format(backToGame ? TextKey.ReplayBackToGame : TextKey.ReplayToClose, quitKey);
        if (ended)
        {
            _title.Text = Texts.Get(TextKey.ReplayEnd);
            _pill.Color = difference == null ? UiStyle.Go : UiStyle.Danger;
            _detail.Text = Texts.Get(difference == null ? TextKey.ReplaySameEnd : TextKey.ReplayOtherEnd) + " · " + quit;
            return;
        }
        _pill.Color = UiStyle.Danger;
        _title.Text = paused ? Texts.Get(TextKey.ReplayPaused) : Texts.Format(TextKey.ReplaySpeed, SpeedText(speed));
        _detail.Text = (pauseKey != null ? Texts.Format(TextKey.ReplayPauseHint, pauseKey) + " · " : "") + SpeedKeys + " · " + quit;
    }

    /// <summary>The speed keys and what each gives: "1-4: 0.5x 1x 2x 4x".</summary>
    public static string SpeedKeys => $"1-{ReplayViewer.Speeds.Length}: " + string.Join(" ", ReplayViewer.Speeds.Select(SpeedText));

    /// <summary>"0.5x", "1x", "2x", "4x" (German "0,5x").</summary>
    public static string SpeedText(float speed) => speed.ToString("0.##", Texts.Culture) + "x";

    /// <summary>The badge's texts, laid out for a window of the given size (the fit test reads them).</summary>
    public IReadOnlyList<UiLabel> LaidOut(int width, int height)
    {
        _overlay.Ui.Layout(width, height);
        return new[] { _title, _detail };
    }

    /// <summary>Draws the badge over a window of the given size.</summary>
    public void Draw(int width, int height) => UiRenderer.Draw(_overlay, width, height);
}
