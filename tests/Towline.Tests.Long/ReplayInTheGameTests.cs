/*
 * Plays recorded attempts headless through RecordedRun, then checks what reached the disk, the log
 * and the end panel. Most tests let NextRecording run the game until an attempt has been recorded,
 * then look at the recorder's last replay or at the files in the store's folder; some drive the
 * menus by scripted taps instead. The replay tests go on to play a recording back, either in a
 * fresh game or on the live engine between Begin and End, and compare the player's stored data
 * before and after. The game keeps its save, preferences and services in statics, so each test
 * starts with a GameStateReset, declared first so that it is disposed last, after the run.
 */
using Towline.Platform;

namespace Towline.Tests.Replays;

/// <summary>Recording as the player meets it: which attempts are kept and where, the newest twenty, the end panels'
/// "Watch replay", and a replay that leaves the player's save file, preferences and analytics as they were.</summary>
[Collection("Engine")]
public class ReplayInTheGameTests
{
    /// <summary>
    /// The tests rely on the store's order: the oldest kept recording comes first and the newest
    /// last, so [0] and [^1] pick the two ends.
    /// </summary>
    static string[] Replays() => ReplayStore.List(ReplayStore.Folder);

    [Fact]
    public void EachPlayedAttempt_IsWrittenToTheReplaysFolder_NamedByLevelAndEnd_AndAMenuLeftUnplayedIsNot()
    {
        using var reset = new GameStateReset();
        using (var run = new RecordedRun(seed: 2, level: 2))
        {
            run.NextRecording();
            run.NextRecording();
            // Two attempts are written by now. This waits, for at most 600 frames, until the
            // recorder has begun the third, so that there is an open recording for Close to decide
            // about.
            Assert.True(run.Host.RunUntil(() => run.Recorder.Recording, 30 * 20));
            run.Bot!.GiveUpAfterFrames = 0;
            run.Host.RunFrames(3); // the next attempt's menu, never tapped
            // Closing ends the open recording. As its menu was never tapped, it must leave no
            // file, and the count below stays at two.
            run.Recorder.Close();
        }
        var names = Replays().Select(Path.GetFileName).ToArray();
        Assert.Equal(2, names.Length);
        Assert.Matches(@"^\d{8}-\d{6}-\d{3}-level-2-completed\.replay$", names[0]);
        // The bot may win or lose level 3, so either ending is accepted; the level number and the
        // shape of the time stamp are what count.
        Assert.Matches(@"^\d{8}-\d{6}-\d{3}-level-3-(completed|failed)\.replay$", names[1]);
    }

    [Fact]
    public void OnlyTheNewestTwentyRecordings_AreKept()
    {
        using var reset = new GameStateReset();
        Replay recorded;
        using (var run = new RecordedRun(seed: 2, level: 1)) recorded = run.NextRecording();
        // The attempt just played left its own file, which would take one of the twenty places and
        // upset the names expected below.
        foreach (var old in Replays()) File.Delete(old);
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < 25; i++)
        {
            // The recording's time goes into its file name, so one replay saved under 25 times
            // stands for 25 attempts, from 12:00 to 12:24.
            recorded.RecordedUtc = start.AddMinutes(i);
            ReplayStore.Save(recorded, ReplayFile.Write(recorded));
        }
        var kept = Replays().Select(Path.GetFileName).ToArray();
        Assert.Equal(ReplayStore.Kept, kept.Length);
        // With 25 saved and twenty kept, the five from 12:00 to 12:04 are gone and 12:05 is the
        // oldest left.
        Assert.StartsWith("20260101-120500-000-level-1", kept[0]);
        Assert.StartsWith("20260101-122400-000-level-1", kept[^1]);
        // Two ending in the same millisecond are both kept.
        ReplayStore.Save(recorded, ReplayFile.Write(recorded));
        // The replay still carries 12:24 from the last pass of the loop, so its name is taken and
        // the second file gets the suffix _2 and sorts after the first.
        Assert.EndsWith("-completed_2.replay", Replays()[^1]);
    }

    /// <summary>
    /// File names alone can't decide the age here: the names from 2099 sort after today's, though
    /// those files were written earlier. The time of writing has to count as well, both for the
    /// order and for what is removed.
    /// </summary>
    [Fact]
    public void RecordingsNamedByAnotherClock_GoBeforeTheNewestWritten_AndTheOneJustMadeIsNeverRemoved()
    {
        using var reset = new GameStateReset();
        Replay recorded;
        using (var run = new RecordedRun(seed: 2, level: 1)) recorded = run.NextRecording();
        foreach (var old in Replays()) File.Delete(old);
        // Twenty recordings from a machine whose clock was years ahead, copied in a day ago.
        Directory.CreateDirectory(ReplayStore.Folder);
        var future = new List<string>();
        for (int i = 0; i < ReplayStore.Kept; i++)
        {
            string path = Path.Combine(ReplayStore.Folder, $"20991231-2359{i:00}-000-level-1-completed.replay");
            File.WriteAllBytes(path, ReplayFile.Write(recorded));
            // Write times rise by a minute with i, which makes future[0] the first to go and
            // future[1] the second.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(-1).AddMinutes(i));
            future.Add(path);
        }
        recorded.RecordedUtc = DateTime.UtcNow;
        string first = ReplayStore.Save(recorded, ReplayFile.Write(recorded));
        recorded.RecordedUtc = DateTime.UtcNow.AddSeconds(1);
        string second = ReplayStore.Save(recorded, ReplayFile.Write(recorded));
        var kept = Replays();
        Assert.Equal(ReplayStore.Kept, kept.Length);
        // Each of the two saves made 21 files and pushed out one old one. The new pair stands last
        // in spite of its earlier names.
        Assert.Equal(new[] { first, second }, kept[^2..]);
        Assert.False(File.Exists(future[0]));
        Assert.False(File.Exists(future[1]));

        // Even when every other file claims to be written later, the recording just made stays.
        foreach (string path in Replays()) File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(1));
        recorded.RecordedUtc = DateTime.UtcNow.AddSeconds(2);
        string third = ReplayStore.Save(recorded, ReplayFile.Write(recorded));
        // By write time the third recording is now the oldest of 21, so plain pruning by age would
        // delete it at once. Another file has to go instead, and the count returns to twenty.
        Assert.True(File.Exists(third));
        Assert.Equal(ReplayStore.Kept, Replays().Length);
    }

    [Fact]
    public void TheTemporaryFileOfAReplayWriteCutShort_IsRemovedAtStart_AndAWriteInProgressIsNot()
    {
        using var reset = new GameStateReset();
        string folder = Path.Combine(reset.DataDir, ReplayStore.FolderName);
        Directory.CreateDirectory(folder);
        // A process id no process has now, and one that is running (the first process there is).
        string stale = Path.Combine(folder, ".20260101-120000-000-level-1-completed.replay.2147483.tmp");
        string live = Path.Combine(folder, ".20260101-120001-000-level-1-completed.replay.1.tmp");
        // Its process id is as dead as that of the stale file, but the name inside is not a
        // replay's, so the clean-up must pass it by.
        string notOurs = Path.Combine(folder, ".notes.txt.2147483.tmp");
        foreach (string f in new[] { stale, live, notOurs }) File.WriteAllText(f, "cut short");
        // One frame is enough, because the clean-up belongs to the start of the game. The run is
        // pointed at the same data folder.
        var (code, stdout, stderr) = InProcessGame.Run("--headless", "--frames", "1", "--data-dir", reset.DataDir);
        Assert.True(code == 0, stderr);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(notOurs));
        Assert.Contains("Removed a temporary file an interrupted replay write left: " + stale, File.ReadAllText(Path.Combine(reset.DataDir, "towline.log")));
    }

    [Fact]
    public void AReplayThatCannotBeWritten_CostsAWarning_AndStaysToBeWatched()
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        // A plain file under the folder's name keeps the folder from being created, so every save
        // fails.
        File.WriteAllText(Path.Combine(reset.DataDir, ReplayStore.FolderName), "a file where the folder goes");
        using var log = Log.Capture();
        using var run = new RecordedRun(seed: 2, level: 2);
        int frames = 0;
        // The condition counts its own calls and turns true after 3600 of them, which ends the
        // wait; the warning expected below then tells whether a save was tried.
        Assert.True(run.Host.RunUntil(() => run.Recorder.Last != null || ++frames > 30 * 120));
        Assert.Null(run.Recorder.LastPath);
        Assert.Contains(log.Warnings, w => w.StartsWith("The replay of this attempt could not be saved in "));
        // The replay in memory is offered for watching as the same object, although it has no
        // path.
        Assert.Same(run.Recorder.Last, run.Assets.replays.Last);
    }

    [Fact]
    public void TheLog_NamesTheReplayOfEveryAttemptThatLoggedAnError_AndOnlyThose()
    {
        using var reset = new GameStateReset();
        using var log = Log.Capture();
        using var run = new RecordedRun(seed: 2, level: 2);
        run.NextRecording();
        string clean = run.Recorder.LastPath!;
        // The next attempt logs an error while it runs; the one after that, only once its end panel is up.
        Assert.True(run.Host.RunUntil(() => UserPrefs.isGameStarted && run.Recorder.Recording && run.Host.Scene.Find("Player")!.Position.z > 30f));
        // The vehicle is past z = 30 here, so the error falls inside the second attempt's
        // recording.
        Log.Error("something went wrong in the run");
        run.NextRecording();
        string failing = run.Recorder.LastPath!;
        run.NextRecording();
        string late = run.Recorder.LastPath!;
        // The third recording is already written, so its log line can only come from this later
        // error.
        Log.Error("something went wrong on the end panel");

        var named = log.Infos.Where(l => l.StartsWith("Replay of this attempt, which logged an error: ")).ToList();
        Assert.Equal(new[]
        {
            $"Replay of this attempt, which logged an error: {failing} (attach it to a bug report)",
            $"Replay of this attempt, which logged an error: {late} (attach it to a bug report)",
        }, named);
        Assert.DoesNotContain(named, l => l.Contains(clean));
    }

    [Fact]
    public void AnAttemptLeftForAnotherScene_ThroughTheSettings_IsKept_AndReplaysToWhereItWasLeft()
    {
        using var reset = new GameStateReset();
        Replay left;
        using (var run = new RecordedRun(seed: 4, level: 3, bot: false))
        {
            run.Host.RunFrames(5);
            run.Script.TapKey(Key.Space);
            Assert.True(run.Host.RunUntil(() => run.Host.Scene.Find("Player")!.Position.z > 40f, 30 * 20));
            // The player opens the settings, resets the progress and closes them: the scene loads again.
            Tap(run, "SettingsButton/Button");
            Tap(run, "ResetProgress");
            Tap(run, "Close");
            // Leaving the scene has written the recording already, without Close being called on
            // the recorder.
            Assert.Equal(1, run.Recorder.Written);
            left = run.Recorder.Last!;
        }
        Assert.Equal(ReplayResult.Abandoned, left.End.Result);
        // Taken after the live reset and before playback, which repeats the recorded taps and so
        // resets the progress again.
        byte[] save = File.ReadAllBytes(reset.SavePath);
        var player = RecordedRun.PlayFresh(left, reset);
        Assert.True(player.Matches, player.Difference);
        Assert.Equal(save, File.ReadAllBytes(reset.SavePath)); // the replayed reset stayed in memory
    }

    // Taps the shown button whose node path ends with <paramref name="path"/>, and lets the tap land.
    static void Tap(RecordedRun run, string path)
    {
        // A path such as "SettingsButton/Button" asks for a button node named Button whose direct
        // parent is SettingsButton; a bare "Close" matches by name alone. Single throws unless
        // exactly one shown button fits. The tap goes through the scripted pointer, so it is
        // recorded as input like a player's.
        var buttons = new List<UiButton>();
        run.Host.Scene.FindAll(buttons);
        string last = path.Split('/')[^1];
        var b = buttons.Single(x => x.IsShown && x.Node.Name == last && (path == last || x.Node.Parent?.Name == path.Split('/')[0]));
        run.Script.Tap(b.ScreenCenter);
        run.Host.RunFrames(3);
    }

    [Fact]
    public void WatchReplay_OnTheEndPanel_PlaysTheAttemptJustPlayed_ThenTheGameGoesOn_WithTheSaveAndPreferencesUntouched()
    {
        using var reset = new GameStateReset();
        using var run = new RecordedRun(seed: 8, level: 2);
        var watched = new List<Replay>();
        // Having a handler here is what makes the end panel offer the button; this one only
        // collects the replay it is given.
        run.Assets.replays.Watch = watched.Add;
        Preferences.SetInt("Tutorial_SwipeCompleted", 1);
        var recorded = run.NextRecording();
        Assert.True(run.Host.RunUntil(() => run.Host.Scene.Find("LevelCompletePanel") != null, 30 * 5), "the end panel did not show");
        var panel = run.Host.Scene.Find("LevelCompletePanel")!;
        var button = panel.Find("Card/WatchReplayButton")!.GetComponent<UiButton>()!;
        Assert.True(button.Node.ActiveInHierarchy, "Watch replay is not offered");
        button.Click();
        Assert.Same(recorded, Assert.Single(watched));

        // What the window's viewer does with it: the replay takes the engine, then gives it back.
        byte[] save = File.ReadAllBytes(reset.SavePath);
        byte[] prefs = File.ReadAllBytes(Preferences.FilePath);
        string analytics = string.Join("|", reset.Calls.Lines);
        int written = Replays().Length;
        var player = new ReplayPlayer(run.Host.Engine, run.Assets, recorded, run.Recorder);
        player.Begin(keepLive: true);
        Assert.Equal(2, LevelManager.instance!.startLevel); // the level that was played, not the next one
        player.RunToEnd();
        Assert.True(player.Matches, player.Difference);
        Assert.Equal(save, File.ReadAllBytes(reset.SavePath));
        Assert.Equal(prefs, File.ReadAllBytes(Preferences.FilePath));
        Assert.Equal(analytics, string.Join("|", reset.Calls.Lines));
        Assert.Equal(written, Replays().Length);
        Assert.Equal(3, SaveLoad.Fetch(SaveKeys._level)); // the replay's own progress, in memory only
        // End gives the engine back to the live game; the checks below would otherwise still see
        // the replay's state.
        player.End();

        // Back in the game: the menu of the next level, recorded again, and the store is the player's.
        Assert.Equal(3, LevelManager.instance!.startLevel);
        Assert.True(run.Recorder.Recording);
        Assert.False(SaveLoad.InMemory || Preferences.InMemory);
        Assert.Equal(1, Preferences.GetInt("Tutorial_SwipeCompleted"));
        run.NextRecording();
        Assert.Equal(written + 1, Replays().Length);
    }

    /// <summary>
    /// The recording contains the tap on the toggle, so playback flips the setting again. Both
    /// starting values are tried, since a replay that leaked its start or its end state could go
    /// unnoticed with one.
    /// </summary>
    [Theory]
    [InlineData("MuteToggle", false)]
    [InlineData("MuteToggle", true)]
    [InlineData("VibrationToggle", false)]
    [InlineData("VibrationToggle", true)]
    public void WatchReplay_LeavesASettingChangedDuringTheAttempt_AsThePlayerLeftIt(string toggle, bool startsMuted)
    {
        using var reset = new GameStateReset();
        // Stored before the run is built, so that the game starts with this choice.
        Preferences.SetInt(toggle == "MuteToggle" ? SoundManager.MuteKey : VibrationSetting.MuteKey, startsMuted ? 1 : 0);
        if (toggle == "VibrationToggle") Services.Haptics.Muted = startsMuted;
        using var run = new RecordedRun(seed: 3, level: 2, bot: false, debug: true);
        run.Host.RunFrames(5);
        run.Script.TapKey(Key.Space);
        run.Host.RunFrames(30);
        Tap(run, "SettingsButton/Button");
        Tap(run, toggle);
        Tap(run, "Close");
        run.Host.RunFrames(10);
        run.Script.TapKey(Key.C);
        var recorded = run.NextRecording();
        bool muted = !startsMuted;
        Assert.Equal(muted, Muted(toggle));

        var player = new ReplayPlayer(run.Host.Engine, run.Assets, recorded, run.Recorder);
        player.Begin(keepLive: true);
        player.RunToEnd();
        Assert.True(player.Matches, player.Difference);
        player.End();
        run.Host.RunFrames(3);

        Assert.Equal(muted, Muted(toggle));
        // The settings are closed by now, so the toggles are inactive and have to be searched for
        // explicitly.
        var buttons = new List<ButtonToggleBase>();
        run.Host.Scene.FindAll(buttons, includeInactive: true);
        var shown = buttons.Single(b => b.Node.Name == toggle);
        // Starting unmuted, one tap mutes: MuteToggle must then show on and VibrationToggle off.
        Assert.Equal(toggle == "MuteToggle" ? muted : !muted, shown.isOn); // Mute's ON mutes, Vibration's ON plays
    }

    // Whether the setting of <paramref name="toggle"/> mutes now, in memory and in the stored choice alike.
    static bool Muted(string toggle)
    {
        // The setting lives in two places, and a replay could restore one and miss the other, so a
        // disagreement fails the test here before any value is returned.
        bool memory = toggle == "MuteToggle" ? SoundBuilder.Mute : Services.Haptics.Muted;
        bool stored = toggle == "MuteToggle" ? SoundManager.StoredMute : VibrationSetting.StoredMute;
        Assert.True(memory == stored, $"{toggle}: {(memory ? "muted" : "playing")} in the game, {(stored ? "muted" : "playing")} as stored");
        return memory;
    }

    [Fact]
    public void WithoutAViewer_TheEndPanelOffersNoReplay()
    {
        using var reset = new GameStateReset();
        using var run = new RecordedRun(seed: 8, level: 2);
        run.NextRecording();
        Assert.True(run.Host.RunUntil(() => run.Host.Scene.Find("LevelCompletePanel") != null, 30 * 5), "the end panel did not show");
        var panel = run.Host.Scene.Find("LevelCompletePanel")!;
        // The button's node is still in the panel, only inactive, as no Watch handler was set in
        // this run.
        Assert.False(panel.Find("Card/WatchReplayButton")!.ActiveInHierarchy);
    }
}
