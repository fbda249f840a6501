using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Takes the documentation screenshots: each named moment plays the game (with the bot where a run is needed)
/// until the moment comes, writes one PNG and stops the window.
/// </summary>
public static class DocShots
{
    public static readonly string[] Names = { "menu", "run", "chase", "runout", "complete", "fail", "settings", "volume", "display", "pause", "advanced", "loss", "gate", "models", "accessibility", "controls", "daily", "editor", "mylevels" };

    /// <summary>Level number each moment is played on.</summary>
    public static int LevelFor(string name) => name switch
    {
        "run" => 3, "chase" => 6, "runout" => 4, "complete" => 1, "fail" => 4, "pause" => 3, "loss" => 3, "gate" => 2, "models" => 2, _ => 1,
    };

    /// <summary>The daily road a moment shows (a pinned date, so the picture stays the same), or null.</summary>
    public static DateOnly? DailyFor(string name) => name == "daily" ? new DateOnly(2027, 1, 10) : null;

    public static bool NeedsBot(string name) => name is "run" or "chase" or "runout" or "complete" or "fail" or "pause" or "loss" or "gate";

    /// <summary>Hooks the moment <paramref name="name"/> into the window; the returned check tells, after the run,
    /// whether the picture was written (null for an unknown name).</summary>
    public static Func<bool>? Attach(WindowHost window, Engine engine, string name, string path)
    {
        if (Array.IndexOf(Names, name) < 0) return null;
        int frame = 0, heldFor = 0;
        bool shoot = false, done = false, written = false;
        engine.BeforeFrame += () =>
        {
            if (done) return;
            frame++;
            var scene = engine.Scenes.Active;
            if (Time.RealTime > 120f) // the window may run at any frame rate
            {
                Log.Error($"Screenshot moment \"{name}\" did not come within two minutes.");
                done = true;
                window.RequestStop();
                return;
            }
            bool ready = name switch
            {
                "menu" or "daily" => frame > 45,
                // The menu's slow turn round the vehicle, once it shows the side of the vehicle and the caravans beyond.
                "models" => frame > 250,
                "run" => UserPrefs.isGameStarted && Stacked(scene) >= 9,
                "chase" => UserPrefs.isGameStarted && (scene.FindFirst<PoliceIndicator>() is { Target: not null } || (LevelController.instance is { isChasing: true } && Ahead(scene, 40f))),
                // Every caravan thrown and landed: the bays full and the scoreboard at its total.
                "runout" => UserPrefs.isAtFinalMomentum && UserPrefs.isGameEnd && scene.FindFirst<RunTally>() is { inFlight: 0, delivered: > 0 },
                "complete" => Shown(scene, "LevelCompletePanel"),
                "fail" => Shown(scene, "LevelFailedPanel"),
                "settings" => frame > 40,
                "volume" or "display" or "advanced" or "accessibility" => frame > 50,
                "controls" => frame > 56,
                "editor" => frame > 40 && scene.Name == EditorScene.SceneName,
                "mylevels" => frame > 40 && Shown(scene, "MyLevelsScreen"),
                "pause" => scene.FindFirst<PauseMenu>() is { IsPaused: true },
                "loss" => UserPrefs.isGameStarted && scene.FindFirst<RunTally>() is { lost: > 0 },
                "gate" => scene.FindFirst<GateBanner>()?.Showing != null,
                _ => false,
            };
            if (name == "fail" && UserPrefs.isGameStarted && !UserPrefs.isGameEnd && Stacked(scene) >= 4)
                LevelController.instance?.LevelFail();
            if (name is "settings" or "volume" or "display" or "advanced" or "accessibility" or "controls" && frame == 30) OpenSettings(scene);
            if (name is "volume" or "display" or "advanced" or "accessibility" or "controls" && frame == 36) OpenPage(scene, name);
            if (name == "controls" && frame == 42) OpenPage(scene, "keys");
            // Paused in the thick of a run, the ring on Resume as the keys show it.
            if (name == "pause" && UserPrefs.isGameStarted && !UserPrefs.isGameEnd && Stacked(scene) >= 3
                && scene.FindFirst<PauseMenu>() is { IsPaused: false } pause)
            {
                pause.Pause();
                Ui.System.SelectionShown = true;
            }
            if (name == "mylevels" && frame == 30) scene.FindFirst<MyLevelsPanel>(true)?.Open();
            if (name == "models" && frame == 30) scene.Find("MainMenuPanel")?.SetActive(false); // the vehicle alone
            // The bot presses on soon after a panel shows: show the result as it ends up.
            if (ready && name is "complete" or "fail") scene.Find(name == "complete" ? "LevelCompletePanel" : "LevelFailedPanel")?.GetComponentInChildren<ResultCard>()?.Settle();
            // Let the moment settle for a few frames (panels fade in, the camera catches up).
            if (ready) heldFor++; else heldFor = 0;
            if (heldFor == Settle(name)) shoot = true;
        };
        window.AfterPresent += () =>
        {
            if (!shoot || done) return;
            WindowHost.SaveScreenshot(path);
            Log.Info($"Screenshot \"{name}\" written to {path}");
            done = written = true;
            window.RequestStop();
        };
        return () => written;
    }

    static int Settle(string name) => name switch { "runout" => 8, "complete" => 1, "fail" => 1, "chase" => 10, "loss" => 2, "gate" => 7, _ => 6 };

    static int Stacked(Scene scene) => (scene.Find("Player")?.GetComponent<StackPlayer>()?.StackedCount() ?? 1) - 1;

    static bool Ahead(Scene scene, float within)
    {
        var player = scene.Find("Player");
        if (player == null) return false;
        var list = new List<PoliceBehaviour>();
        scene.FindAll(list);
        foreach (var p in list) if (p.isVisible && MathF.Abs(p.Node.Position.z - player.Position.z) < within) return true;
        var cars = new List<PoliceCar>();
        scene.FindAll(cars);
        foreach (var c in cars) if (c.isVisible && c.aiStatus == AIState.Chase && MathF.Abs(c.Node.Position.z - player.Position.z) < within) return true;
        return false;
    }

    static bool Shown(Scene scene, string panel) => scene.Find(panel) is { ActiveInHierarchy: true };

    /// <summary>Opens a settings page as a keyboard player would see it: with the selection ring on its first row.</summary>
    static void OpenPage(Scene scene, string name)
    {
        string button = name switch
        {
            "volume" => "VolumeButton", "advanced" => "AdvancedButton", "accessibility" or "controls" => "AccessibilityButton",
            "keys" => "ControlsRow", _ => "DisplayButton",
        };
        var found = scene.Find(button);
        if ((found?.GetComponent<UiButton>() ?? found?.GetComponentInChildren<UiButton>()) is not { } b) { Log.Error($"Screenshot moment \"{name}\": no {button}."); return; }
        b.Click();
        Ui.System.SelectionShown = true;
    }

    static void OpenSettings(Scene scene)
    {
        var buttons = new List<UiButton>();
        scene.FindAll(buttons);
        foreach (var b in buttons)
            if (b.Node.Parent?.Name == "SettingsButton" || b.Node.Name == "SettingsButton") { b.Click(); return; }
        Log.Error("Screenshot moment \"settings\": no settings button found.");
    }
}
