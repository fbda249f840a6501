/*
 * Drives the settings screen's sound and vibration toggles, level field and full reset through
 * their handlers, without the built game scene. The toggle tests make only the nodes they need,
 * while the level and reset tests share a small screen from Screen. Those tests then read the
 * hint, the reload flag and the save, restarting the saved state first where the stored value
 * matters.
 */
using Towline.Platform;

namespace Towline.Tests.Settings;

[Collection("Engine")]
public class ToggleAndDataToolTests
{
    /// <summary>
    /// The default is zero, so an offset lost in the reset would read back as zero and not as the
    /// saved vector.
    /// </summary>
    static readonly SaveKeys.Keys<Vec3> Offset = new("Camera_defaultOffset", Vec3.Zero);

    [Fact]
    public void TheSoundToggleMutesOnOn_TheVibrationToggleMutesOnOff()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var sounds = new SoundSettings();
        scene.CreateNode("Sounds").AddComponent(new SoundManager(sounds));
        var sound = scene.CreateNode("Sound").AddComponent<AudioSetting>();
        var vibration = scene.CreateNode("Vibration").AddComponent<VibrationSetting>();

        // The two flags move in opposite directions: the first pair of toggles leaves sound at
        // false and vibration at true, and the second pair swaps both.
        sound.Toggle();
        vibration.Toggle();
        Assert.False(sounds.isMute);
        Assert.True(reset.Calls.Muted);
        sound.Toggle();
        vibration.Toggle();
        Assert.True(sounds.isMute);
        Assert.False(reset.Calls.Muted);
    }

    [Fact]
    public void WithoutASoundManagerTheSoundToggleOnlyChangesItsLook()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var node = host.NewScene().CreateNode("Sound");
        var caption = UiWidget.Create<UiLabel>(node, "Caption");
        var toggle = node.AddComponent(new AudioSetting { _text = caption });
        toggle.Toggle();
        Assert.Equal("OFF", caption.Text);
    }

    /// <summary>
    /// Builds the settings node with the level field and the reset beneath it, and steps one frame
    /// before handing them over. The engine is entered only while building, so callers enter it
    /// again. The caller owns the host and must dispose it.
    /// </summary>
    static (HeadlessHost host, global::Settings settings, LevelNumber field, ResetData resetData) Screen()
    {
        var host = new HeadlessHost();
        using var building = host.Engine.Enter(); // the screen is built between frames
        var screen = host.NewScene().CreateNode("SettingsScreen");
        var settings = screen.AddComponent<global::Settings>();
        var row = new SceneNode("Row", screen);
        var field = new SceneNode("LevelInput", row).AddComponent(new LevelNumber { hint = UiWidget.Create<UiLabel>(row, "Hint") });
        var resetData = new SceneNode("Reset", screen).AddComponent<ResetData>();
        host.Step();
        return (host, settings, field, resetData);
    }

    /// <summary>
    /// Empty text and numbers below 1 are turned down quietly. Letters, and a number too large for
    /// an int, are expected to log one warning as well.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("-3", false)]
    [InlineData("abc", true)]
    [InlineData("99999999999", true)]
    public void TextThatIsNoLevelSavesNothing_AndShowsTheHint(string text, bool logged)
    {
        using var reset = new GameStateReset();
        var (host, settings, field, _) = Screen();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the host, after the engine has been left.
        using var _h = host;
        using var entered = host.Engine.Enter();
        using var log = Log.Capture();
        field.OnValueChanged(text);

        Assert.Equal(LevelNumber.Hint, field.hint!.Text);
        Assert.False(settings.hasToReload);
        Assert.False(File.Exists(reset.SavePath));
        Assert.Equal(logged, log.Warnings.Count() == 1);
    }

    [Fact]
    public void TypingALevelStoresEachWholeNumberAtOnce_AndMarksTheReload()
    {
        using var reset = new GameStateReset();
        var (host, settings, field, _) = Screen();
        using var _h = host;
        using var entered = host.Engine.Enter();
        // Plays the field's successive contents while 12 is typed. The empty text comes first, so
        // the hint has to be cleared again by a valid number.
        field.OnValueChanged("");
        field.OnValueChanged("1");
        field.OnValueChanged("12");

        Assert.Equal("", field.hint!.Text);
        Assert.True(settings.hasToReload);
        reset.Restart();   // what the file holds
        Assert.Equal(12, SaveLoad.Fetch(SaveKeys._level));
    }

    [Fact]
    public void TheResetGoesBackToLevel1_KeepsTheCameraOffsets_AndWaitsForTheClose()
    {
        using var reset = new GameStateReset();
        // Level 9 and the offset are written out before the screen exists, so the reset meets a
        // save that differs from the defaults in both values.
        SaveLoad.Save(SaveKeys._level.Key, 9);
        SaveLoad.Save(Offset.Key, new Vec3(1f, 2f, 3f));
        SaveLoad.SaveProgress();
        var (host, settings, _, resetData) = Screen();
        using var _h = host;
        using var entered = host.Engine.Enter();

        resetData.ResetFullGame();
        // The handler only marks the reload; the level is read after a restart, which shows the
        // reset was already stored by then.
        Assert.True(settings.hasToReload);
        reset.Restart();
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.True(SaveLoad.Fetch(Offset) == new Vec3(1f, 2f, 3f));
    }
}
