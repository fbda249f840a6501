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
            _pill = UiStyle.Box(_root, "ReplayPill", UiAnchor.Top, 0f, 620f, 300f, 64f, UiStyle.Danger, 32f);
            _title = UiStyle.Label(_pill.Node, "ReplayTitle", "REPLAY", UiAnchor.Stretch, 0f, 0f, 0f, 0f, 34f, Color.White, UiFontStyle.Bold);
            _title.Fill();
            var strip = UiStyle.Box(_root, "ReplayHelp", UiAnchor.Top, 0f, 692f, 660f, 46f, UiStyle.Chip, 23f);
            _detail = UiStyle.Label(strip.Node, "ReplayDetail", "", UiAnchor.Stretch, 0f, 0f, 0f, 0f, 22f, Color.White);
            _detail.Fill(16f, 0f, 16f, 0f);
        }
    }

    /// <summary>The badge's text: the title in the pill and the line under it.</summary>
    public string Title => _title.Text;
    public string Detail => _detail.Text;

    /// <summary>Shows the state of a replay: the speed or that it is paused, or how it ended.</summary>
    public void Show(float speed, bool paused, bool ended, string? difference, bool backToGame, string? pauseKey = "Space", string quitKey = "Esc")
    {
        string esc = quitKey;
        string quit = backToGame ? esc + " back to the game" : esc + " to close";
        if (ended)
        {
            _title.Text = "REPLAY END";
            _pill.Color = difference == null ? UiStyle.Go : UiStyle.Danger;
            _detail.Text = (difference == null ? "Same end as the recorded run" : "Not the recorded end") + " · " + quit;
            return;
        }
        _pill.Color = UiStyle.Danger;
        _title.Text = paused ? "REPLAY  PAUSED" : "REPLAY  " + SpeedText(speed);
        _detail.Text = (pauseKey != null ? pauseKey + " pause · " : "") + SpeedKeys + " · " + quit;
    }

    /// <summary>The speed keys and what each gives: "1-4: 0.5x 1x 2x 4x".</summary>
    public static string SpeedKeys { get; } = $"1-{ReplayViewer.Speeds.Length}: " + string.Join(" ", ReplayViewer.Speeds.Select(SpeedText));

    /// <summary>"0.5x", "1x", "2x", "4x".</summary>
    public static string SpeedText(float speed) => speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x";

    /// <summary>Draws the badge over a window of the given size.</summary>
    public void Draw(int width, int height) => UiRenderer.Draw(_overlay, width, height);
}
