/*
 * Plays the settings screen of the whole game scene through scripted taps and keys. Boot loads the
 * scene and the small helpers find, tap and read widgets by node name, so renaming a node breaks
 * them. Input takes effect when the host steps, and a freshly opened page gets another step for
 * its layout before anything on it is tapped. The tests cover mutes kept over a reload and a
 * restart, keys held back from the game behind the screen, the camera offsets, and the layout of
 * the tuning pages.
 */
using System.Globalization;
using Towline.Platform;

namespace Towline.Tests.Settings;

/// <summary>The settings screen of the built game scene, used through the pointer and the keys as a player does.</summary>
[Collection("Engine")]
public class SettingsScreenInGameTests
{
    /// <summary>
    /// Returns the host without entering its engine. The caller disposes it and must call Enter
    /// before using statics such as Time.
    /// </summary>
    static HeadlessHost Boot(out GameAssets assets)
    {
        var host = new HeadlessHost();
        assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true });
        host.Engine.Scenes.LoadNow(0);
        host.Step();
        return host;
    }

    static UiButton Button(HeadlessHost host, string name) => host.Scene.Find(name)!.GetComponent<UiButton>()!;

    static string Caption(HeadlessHost host, string button) => host.Scene.Find(button)!.Find("Caption")!.GetComponent<UiLabel>()!.Text;

    /// <summary>Taps a widget where a player would: at its centre on screen.</summary>
    static void Tap(HeadlessHost host, UiWidget widget)
    {
        Assert.True(widget.IsShown, widget.Node.Name + " is not on screen");
        var script = host.Engine.Input.Script;
        // Press and release fall in separate frames, so the game sees a pointer that goes down and
        // then up.
        script.PointerDown(widget.ScreenCenter);
        host.Step();
        script.Release();
        host.Step();
    }

    static void Tap(HeadlessHost host, string button) => Tap(host, Button(host, button));

    /// <summary>The settings button of the panel on screen (menu or in-game), then the screen is laid out.</summary>
    static void OpenSettings(HeadlessHost host)
    {
        Tap(host, host.Scene.Find("SettingsButton")!.Find("Button")!.GetComponent<UiButton>()!);
        host.Step();
    }

    static void TypeLevel(HeadlessHost host, string level)
    {
        // The tap comes first so that the field has focus and receives the typed text.
        Tap(host, host.Scene.Find("LevelInput")!.GetComponent<UiTextField>()!);
        host.Engine.Input.Script.Type(level);
        host.Step();
    }

    /// <summary>
    /// Reads the level the mixer really holds: -80 when muted and 0 at full volume, independent of
    /// what a caption says.
    /// </summary>
    static float MasterDb(HeadlessHost host)
    {
        host.Engine.Audio.Mixer.GetFloat("volume", out float db);
        return db;
    }

    /// <summary>
    /// Covers the two ways a mute could be lost. A typed level makes Close load a new scene within
    /// the same process, and the restart then boots a second host that has nothing but the stored
    /// choices to go by.
    /// </summary>
    [Fact]
    public void TheToggleCaptionsFollowEachTap_AndBothMutesHoldAcrossAReloadAndARestart()
    {
        using var reset = new GameStateReset();
        using (var host = Boot(out _))
        {
            using var entered = host.Engine.Enter();
            OpenSettings(host);
            // The captions read in opposite senses: ON at MuteToggle means silence, while OFF at
            // VibrationToggle means the haptics are muted.
            Assert.Equal(("OFF", "ON"), (Caption(host, "MuteToggle"), Caption(host, "VibrationToggle")));
            Tap(host, "MuteToggle");
            Tap(host, "VibrationToggle");
            Assert.Equal(("ON", "OFF"), (Caption(host, "MuteToggle"), Caption(host, "VibrationToggle")));
            Assert.Equal(-80f, MasterDb(host));
            Assert.True(reset.Calls.Muted);

            // Kept to prove below that Close really replaced the scene; otherwise the unchanged
            // mute would show nothing.
            var scene = host.Scene;
            TypeLevel(host, "2");
            Tap(host, "Close"); // the typed level reloads the scene
            Assert.NotSame(scene, host.Scene);
            host.RunFrames(3); // the sound levels are applied a physics step after the start
            Assert.Equal(-80f, MasterDb(host));
            OpenSettings(host);
            Assert.Equal(("ON", "OFF"), (Caption(host, "MuteToggle"), Caption(host, "VibrationToggle")));
        }

        reset.Restart();
        reset.Calls.Muted = false; // a new process starts with its haptics unmuted
        using (var host = Boot(out _))
        {
            using var entered = host.Engine.Enter();
            host.RunFrames(3);
            Assert.Equal(-80f, MasterDb(host));
            // The flag was set to false before this boot, so true here means the start itself
            // applied the stored choice.
            Assert.True(reset.Calls.Muted);
            OpenSettings(host);
            Assert.Equal(("ON", "OFF"), (Caption(host, "MuteToggle"), Caption(host, "VibrationToggle")));
            Tap(host, "MuteToggle");
            Assert.Equal("OFF", Caption(host, "MuteToggle"));
            Assert.Equal(0f, MasterDb(host), 3);
        }
    }

    /// <summary>
    /// Two separate boots try the key at two moments: straight after opening the screen, and after
    /// a level was typed. In both the game must stay in the main menu. The same key then has to
    /// start the game once the screen is closed, which shows that it was held back and not simply
    /// dead.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void SpaceOrEnterWhileTheScreenIsOpen_LeaveTheLevelBehindItWaiting(Key key)
    {
        using var reset = new GameStateReset();
        using (var first = Boot(out var firstAssets))
        {
            using var enteredFirst = first.Engine.Enter();
            // The key may press the control that has focus, but never the game behind the screen.
            OpenSettings(first);
            first.Engine.Input.Script.TapKey(key);
            first.Step();
            Assert.Equal(GameState.MainMenu, firstAssets.gameState.Value);
            Assert.False(UserPrefs.isGameStarted);
        }

        using var host = Boot(out var assets);
        using var entered = host.Engine.Enter();
        var script = host.Engine.Input.Script;
        OpenSettings(host);
        TypeLevel(host, "3");
        script.TapKey(key); // Enter also leaves the field
        host.Step();
        Assert.Equal(GameState.MainMenu, assets.gameState.Value);
        Assert.False(UserPrefs.isGameStarted);
        Assert.Equal(0f, Time.TimeScale);

        Tap(host, "Close");
        host.Step();
        script.TapKey(key); // the screen is closed: the key taps to play again
        host.Step();
        Assert.Equal(GameState.Gameplay, assets.gameState.Value);
        // The typed 3 must also have survived the key press and the reload.
        Assert.Equal(3, assets.startLevel.Value);
    }

    /// <summary>
    /// Rows 0 to 2 hold x, y and z of the position offset, rows 3 and 4 hold x and y of the look
    /// offset. Shown lists its values in the same order, so the two arrays can be compared
    /// directly.
    /// </summary>
    static readonly string[] CameraRows = { "Row0", "Row1", "Row2", "Row3", "Row4" };

    static string[] RowValues(HeadlessHost host)
    {
        var panel = host.Scene.Find("CameraSetting")!.Find("Panel")!;
        return CameraRows.Select(r => panel.Find(r + "/Value")!.GetComponent<UiLabel>()!.Text).ToArray();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on machines that write a comma. The look
    /// offset's z is left out because the panel has no row for it.
    /// </summary>
    static string[] Shown(Vec3 offset, Vec3 look) =>
        new[] { offset.x, offset.y, offset.z, look.x, look.y }.Select(v => v.ToString("F1", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Needs the settings button on screen, in the menu or during play. It leaves the panel open
    /// with the Advanced page and the menu beneath it, so a caller has to close three layers.
    /// </summary>
    static void OpenCameraPanel(HeadlessHost host)
    {
        OpenSettings(host);
        Tap(host, "AdvancedButton");
        host.Step();
        Tap(host, "CameraButton");
        host.Step();
    }

    /// <summary>
    /// The follow view's offsets belong to the assets and outlive a scene, so a run leaves its own
    /// values in them. The test checks that the panel shows those live values, during the run and
    /// after a reload, while Reset returns to the constants in CameraAssets.
    /// </summary>
    [Fact]
    public void TheCameraPanelShowsTheOffsetsInForce_AndResetGoesToTheAuthoredViewAfterEveryRun()
    {
        using var reset = new GameStateReset();
        using var host = Boot(out var assets);
        using var entered = host.Engine.Enter();
        var follow = assets.cameras.SimpleFollow;
        var script = host.Engine.Input.Script;

        // A run: the vehicle writes its own offsets into the follow view from its first frame on.
        script.TapKey(Key.Enter);
        host.Step();
        Assert.Equal(GameState.Gameplay, assets.gameState.Value);
        // Taken after the first step of play, so the wait below ends on a later change made by the
        // vehicle and not on the start itself.
        Vec3 atStart = follow.posOffset;
        Assert.True(host.RunUntil(() => follow.posOffset != atStart, 1800), "no caravan was hitched");
        OpenCameraPanel(host);
        Assert.Equal(Shown(follow.posOffset, follow.lookOffset), RowValues(host));

        // Jump to level 1 again: the next scene starts with what this run left in the follow view.
        Tap(host, "Close"); // back to the Advanced page
        host.Step();
        Tap(host, "AdvancedBack"); // and to the settings menu
        host.Step();
        TypeLevel(host, "1");
        Tap(host, "Close");
        host.Step();
        // Makes sure the leftover differs from the authored view; if they were equal, the Reset
        // below would prove nothing.
        Assert.True(follow.posOffset != CameraAssets.FollowPosOffset);
        OpenCameraPanel(host);
        Assert.Equal(Shown(follow.posOffset, follow.lookOffset), RowValues(host));

        Tap(host, "Reset");
        Assert.True(follow.posOffset == CameraAssets.FollowPosOffset, follow.posOffset.ToString());
        Assert.True(follow.lookOffset == CameraAssets.FollowLookOffset, follow.lookOffset.ToString());
        reset.Restart(); // what the file holds
        Assert.True(SaveLoad.Fetch(new SaveKeys.Keys<Vec3>("Camera_defaultOffset", Vec3.Zero)) == CameraAssets.FollowPosOffset);
        Assert.True(SaveLoad.Fetch(new SaveKeys.Keys<Vec3>("Camera_defaultRotation", Vec3.Zero)) == CameraAssets.FollowLookOffset);
    }

    /// <summary>
    /// Each case gives the button that opens a page, the node that holds its panel and the number
    /// of rows expected. The count guards the loop below, which would pass on an empty list.
    /// </summary>
    [Theory]
    [InlineData("CameraButton", "CameraSetting", 5)]
    [InlineData("ControlsButton", "ControlSetting", 6)]
    [InlineData("VolumeButton", "VolumeSetting", 3)]
    [InlineData("DisplayButton", "DisplaySetting", 4)]
    public void EveryTuningRow_SitsOnItsCardClearOfTheButtons(string open, string controller, int rows)
    {
        using var reset = new GameStateReset();
        using var host = Boot(out _);
        using var entered = host.Engine.Enter();
        OpenSettings(host);
        // Camera and controls are reached through the Advanced page, volume and display straight
        // from the menu.
        if (open is "CameraButton" or "ControlsButton") { Tap(host, "AdvancedButton"); host.Step(); }
        Tap(host, open);
        host.Step();

        var panel = host.Scene.Find(controller)!.Find("Panel")!;
        var card = panel.GetComponent<UiWidget>()!.Rect;
        var buttons = new[] { "Reset", "Close" }.Select(b => panel.Find(b)!.GetComponent<UiButton>()!).ToArray();
        // Rows are recognised by name, either numbered such as Row0 or ending in Row. A row named
        // otherwise would be missed and show up as a wrong count.
        var rowNodes = panel.Children.Where(c => c.Name.StartsWith("Row") || c.Name.EndsWith("Row")).ToList();
        Assert.Equal(rows, rowNodes.Count);
        foreach (var row in rowNodes)
        {
            Assert.True(row.ActiveInHierarchy);
            var parts = new List<UiWidget>();
            row.GetComponentsInChildren(parts);
            foreach (var part in parts)
            {
                var r = part.Rect;
                // The widgets are checked one at a time, as a label or slider can stick out
                // although its row fits. Y grows downwards here, so Bottom is the larger value.
                Assert.True(r.X >= card.X && r.Right <= card.Right && r.Y >= card.Y && r.Bottom <= card.Bottom, $"{row.Name}/{part.Node.Name} {r} leaves the card {card}");
                foreach (var b in buttons)
                    Assert.False(Overlap(r, b.Rect), $"{row.Name}/{part.Node.Name} {r} lies under {b.Node.Name} {b.Rect}");
            }
        }
        foreach (var b in buttons) Assert.True(b.Rect.Bottom <= card.Bottom, $"{b.Node.Name} {b.Rect} leaves the card {card}");
    }

    /// <summary>
    /// The comparisons are strict, so widgets that merely touch do not overlap: with a.Right at 100
    /// and b.X at 100, b.X &lt; a.Right is false.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
