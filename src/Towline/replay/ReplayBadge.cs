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
            // Under the run's readouts (level, progress, caravans, engine), clear of all of them.
            _pill = UiStyle.Box(_root, "ReplayPill", UiAnchor.Top, 0f, 300f, 300f, 68f, UiStyle.Danger, 34f);
            _title = UiStyle.Label(_pill.Node, "ReplayTitle", "REPLAY", UiAnchor.Stretch, 0f, 0f, 0f, 0f, 36f, Color.White, UiFontStyle.Bold);
            _title.Fill();
            var strip = UiStyle.Box(_root, "ReplayHelp", UiAnchor.Top, 0f, 378f, 540f, 48f, UiStyle.Chip, 24f);
            _detail = UiStyle.Label(strip.Node, "ReplayDetail", "", UiAnchor.Stretch, 0f, 0f, 0f, 0f, 24f, Color.White);
            _detail.Fill(16f, 0f, 16f, 0f);
        }
    }

    /// <summary>The badge's text: the title in the pill and the line under it.</summary>
    public string Title => _title.Text;
    public string Detail => _detail.Text;

    /// <summary>Shows the state of a replay: the speed or that it is paused, or how it ended.</summary>
    public void Show(float speed, bool paused, bool ended, string? difference, bool backToGame)
    {
        string quit = backToGame ? "Esc back to the game" : "Esc to close";
        if (ended)
        {
            _title.Text = "REPLAY END";
            _pill.Color = difference == null ? UiStyle.Go : UiStyle.Danger;
            _detail.Text = (difference == null ? "Same end as the recorded run" : "Not the recorded end") + " · " + quit;
            return;
        }
        _pill.Color = UiStyle.Danger;
        _title.Text = paused ? "REPLAY  PAUSED" : "REPLAY  " + SpeedText(speed);
        _detail.Text = "Space pause · 1-4 speed · " + quit;
    }

    /// <summary>"0.5x", "1x", "2x", "4x".</summary>
    public static string SpeedText(float speed) => speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x";

    /// <summary>Draws the badge over a window of the given size.</summary>
    public void Draw(int width, int height) => UiRenderer.Draw(_overlay, width, height);
}
