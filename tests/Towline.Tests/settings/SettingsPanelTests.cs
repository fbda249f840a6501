/*
 * Exercises the parts of the settings screen on small hand-made scenes. Panels listen on the
 * shared GameManager notification: a button raises it with a panel's name, the panel of that name
 * shows its content, and the background is switched the opposite way. Toggles and slider rows are
 * tested alone through recording probes and callbacks, and the last test covers pausing and
 * reloading. Tests that touch the GameManager reset the process state first and last, because its
 * handler and background outlive a scene.
 */
using Towline.Platform;

namespace Towline.Tests.Settings;

[Collection("Engine")]
public class SettingsPanelTests
{
    /// <summary>
    /// Counts the resets, so a test can see that OnReset reaches the override.
    /// </summary>
    sealed class ProbePanel : BaseSettingPanel
    {
        public int resets;
        public override void ResetValues() => resets++;
    }

    /// <summary>
    /// Records the order of the callbacks, which the caption and colour alone would not show.
    /// </summary>
    sealed class ProbeToggle : ButtonToggleBase
    {
        public readonly List<string> calls = new();
        public override void OnOnSelected() => calls.Add("on");
        public override void OnOffSelected() => calls.Add("off");
    }

    static void ResetManager() => ProcessState.Reset();

    /// <summary>
    /// The panel component sits on the outer node and shows or hides the Content child. Hiding the
    /// content therefore leaves the component enabled and listening, while deactivating the outer
    /// node takes it off the notification.
    /// </summary>
    static (SceneNode bg, ProbePanel panel) AddPanel(Scene scene, SceneNode bg, PanelIDs id)
    {
        var node = scene.CreateNode(id + "Panel");
        var content = new SceneNode("Content", node);
        var panel = node.AddComponent(new ProbePanel { panel = content, _panelIDs = id });
        return (bg, panel);
    }

    [Fact]
    public void TheButtonOpensItsPanelOnly_AndClosingBringsTheBackgroundBack()
    {
        ResetManager();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var bg = scene.CreateNode("SettingsMenu");
        var (_, camera) = AddPanel(scene, bg, PanelIDs.Camera);
        var (_, control) = AddPanel(scene, bg, PanelIDs.Control);
        Assert.False(camera.panel!.ActiveSelf);   // hidden as the panel is enabled
        Assert.False(control.panel!.ActiveSelf);

        // The button is given a background and an id but no panel. OnClick stores the background
        // in the GameManager and reaches the panel through the notification, which is why two
        // panels are present: the other one must stay hidden.
        scene.CreateNode("Button").AddComponent(new SettingPanelButton { settingBG = bg, panelID = PanelIDs.Control }).OnClick();
        Assert.Same(bg, GameManager.Instance.settingBG);
        Assert.False(bg.ActiveSelf);
        Assert.True(control.panel.ActiveSelf);
        Assert.False(camera.panel.ActiveSelf);

        control.Close();
        Assert.True(bg.ActiveSelf);
        Assert.False(control.panel.ActiveSelf);
        Assert.False(camera.panel.ActiveSelf);

        // Reset is called after closing, so it works on a panel whose content is hidden.
        control.OnReset();
        Assert.Equal(1, control.resets);
        ResetManager();
    }

    /// <summary>
    /// The name must match exactly, case included: "default3" and "Default2" leave the Default3
    /// panel hidden. The background reacts to the flag whatever the name is, so it goes away even
    /// for "Camera", which has no panel in this scene.
    /// </summary>
    [Theory]
    [InlineData("Default3", true)]
    [InlineData("Default2", false)]
    [InlineData("default3", false)]
    [InlineData("Camera", false)]
    public void APanelAnswersOnlyToItsOwnName_ButTogglesTheBackgroundForAny(string name, bool shows)
    {
        ResetManager();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var bg = scene.CreateNode("SettingsMenu");
        var (_, panel) = AddPanel(scene, bg, PanelIDs.Default3);
        GameManager.Instance.settingBG = bg;

        // The null-forgiving call relies on AddPanel having enabled a panel, which put a handler
        // there.
        GameManager.Instance._setting!(true, name);
        Assert.Equal(shows, panel.panel!.ActiveSelf);
        Assert.False(bg.ActiveSelf);
        GameManager.Instance._setting!(false, name);
        Assert.False(panel.panel.ActiveSelf);
        Assert.True(bg.ActiveSelf);
        ResetManager();
    }

    [Fact]
    public void ADisabledPanelLeavesTheNotification_AndRaisingWithNoHandlerDoesNothing()
    {
        ResetManager();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var (_, panel) = AddPanel(scene, scene.CreateNode("bg"), PanelIDs.Camera);
        panel.Node.SetActive(false);
        // The panel was the one listener, so the delegate falls back to null when it leaves. Both
        // calls below must cope with that null.
        Assert.Null(GameManager.Instance._setting);
        new SettingPanelButton().OnClick();   // nothing listening, nothing fails
        panel.Close();
        ResetManager();
    }

    [Fact]
    public void ToggleTwiceFromOn_GoesOffThenOnAgain()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var node = host.NewScene().CreateNode("Toggle");
        var image = UiWidget.Create<UiRoundedImage>(node, "Image");
        var caption = UiWidget.Create<UiLabel>(node, "Caption");
        var toggle = node.AddComponent(new ProbeToggle { OnColor = Color.Green, OffColor = Color.Red, image = image, _text = caption });

        toggle.Toggle();
        // A new toggle starts on, so the first Toggle turns it off. Colour, caption and flag must
        // change together.
        Assert.Equal((Color.Red, "OFF", false), (image.Color, caption.Text, toggle.isOn));
        toggle.Toggle();
        Assert.Equal((Color.Green, "ON", true), (image.Color, caption.Text, toggle.isOn));
        Assert.Equal(new[] { "off", "on" }, toggle.calls);

        // Off does not touch isOn; Toggle is what flips the flag. Code that calls Off directly
        // must keep the flag in step itself.
        toggle.Off();   // alone it leaves the flag
        Assert.True(toggle.isOn);
    }

    /// <summary>
    /// Makes a row whose callback adds to seen, so a test can count how often a value is passed on.
    /// The slider is created under the same node before Init, and Init picks it up from there, as
    /// the binder is never handed it.
    /// </summary>
    static (SliderBinder binder, UiSlider slider, List<float> seen) Row(HeadlessHost host)
    {
        var row = host.NewScene().CreateNode("Row");
        var binder = row.AddComponent(new SliderBinder
        {
            nameText = UiWidget.Create<UiLabel>(row, "Name"),
            valueText = UiWidget.Create<UiLabel>(row, "Value"),
        });
        var slider = UiWidget.Create<UiSlider>(row, "Slider");
        var seen = new List<float>();
        binder.Init("Min Speed", 24f, new Vec2(-30f, 60f), seen.Add);
        return (binder, slider, seen);
    }

    [Fact]
    public void ARowStartsWithOneDecimal_AndTheSliderTakesRangeAndValue()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var (binder, slider, seen) = Row(host);
        Assert.Same(slider, binder.slider);
        Assert.Equal("Min Speed", binder.nameText!.Text);
        Assert.Equal("24.0", binder.valueText!.Text);
        Assert.Equal((-30f, 60f, 24f), (slider.MinValue, slider.MaxValue, slider.Value));
        // Init sets the slider and the text without calling back, so opening a screen does not
        // count as a change.
        Assert.Empty(seen);
    }

    /// <summary>
    /// Unlike the starting text with its one decimal, later values are padded: 3 becomes "03.00"
    /// and 0.5 becomes "00.50". The minus sign comes on top of the two digits, as in "-17.42".
    /// </summary>
    [Theory]
    [InlineData(3f, "03.00")]
    [InlineData(-17.42f, "-17.42")]
    [InlineData(0.5f, "00.50")]
    [InlineData(24f, "24.00")]
    public void LaterValuesShowTwoIntegerDigitsAndTwoDecimals(float value, string text)
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var (binder, slider, seen) = Row(host);
        binder.ValueChange(value);
        Assert.Equal(text, binder.valueText!.Text);
        Assert.Equal(new[] { value }, seen);

        // UpdateGivenValue also moves the slider, which ValueChange is not asked to do here. It
        // passes the value on exactly once, so seen ends with two entries and not three.
        binder.UpdateGivenValue(value);
        Assert.Equal(value, slider.Value, 4);
        Assert.Equal(text, binder.valueText.Text);
        Assert.Equal(new[] { value, value }, seen);
    }

    [Fact]
    public void DraggingTheBoundSliderUpdatesTheRow()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var (binder, slider, seen) = Row(host);
        // Init does not connect the slider to the row, so the test subscribes ValueChange itself.
        // If Init did so too, seen would hold the value twice.
        slider.ValueChanged += binder.ValueChange;
        slider.SetValue(3f, notify: true);
        Assert.Equal("03.00", binder.valueText!.Text);
        Assert.Equal(new[] { 3f }, seen);
    }

    [Fact]
    public void TheScreenPausesWhileShown_AndReloadsOnCloseOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        host.Engine.Scenes.Register("GameScene", s => s.CreateNode("Fresh"));
        var scene = host.Engine.Scenes.LoadNow(0);
        var node = scene.CreateNode("SettingsScreen");
        // Deactivated before the component is added, so that the pause comes from the
        // SetActive(true) below.
        node.SetActive(false);
        var settings = node.AddComponent<global::Settings>();

        node.SetActive(true);
        Assert.Equal(0f, Time.TimeScale);
        settings.OnClose();
        Assert.False(host.Engine.Scenes.HasPendingLoad);

        // The flag makes OnClose request a reload and is cleared by it, so one request is not
        // repeated on the next close.
        settings.hasToReload = true;
        settings.OnClose();
        Assert.False(settings.hasToReload);
        Assert.True(host.Engine.Scenes.HasPendingLoad);

        node.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);
        // OnClose merely queues the load; the scene is swapped during this step, which is why the
        // old one could still be deactivated above.
        host.Step();
        Assert.NotSame(scene, host.Engine.Scenes.Active);
        Assert.NotNull(host.Engine.Scenes.Active.Find("Fresh"));
    }
}
