/*
 * Walks the built settings screen from the menu button to the camera panel and back out, checking
 * at each stop which page is active. The time scale must be 0 while the screen is open and 1 after
 * it closes. Each page hides the one before it, so the way back runs through the panel, the
 * Advanced page and the menu in that order.
 */
using Towline.Platform;

namespace Towline.Tests.Settings;

[Collection("Engine")]
public class SettingsBuilderTests
{
    [Fact]
    public void TheSettingsButtonPausesTheGame_APanelOpensFromTheAdvancedPage_AndClosingResumes()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var menuPanel = scene.CreateNode("MainMenuPanel");
        var state = new SimpleFollow { posOffset = new Vec3(0f, 2f, -16f), lookOffset = new Vec3(28f, 0f, 0f) };
        var s = SettingsBuilder.Build(scene, state, null);
        var open = SettingsBuilder.AddSettingsButton(s, menuPanel);
        host.Step();
        Assert.False(s.Screen.ActiveSelf);

        open.Click();
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(s.CameraPanel.panel!.ActiveSelf);
        s.Menu.Find("AdvancedButton")!.GetComponent<UiButton>()!.Click();
        Assert.False(s.Menu.ActiveSelf);
        Assert.True(s.Advanced.ActiveSelf);
        s.Advanced.Find("CameraButton")!.GetComponent<UiButton>()!.Click();
        Assert.True(s.CameraPanel.panel.ActiveSelf);
        Assert.False(s.Advanced.ActiveSelf);
        // The row shows the y of the follow view's posOffset set above, 2, with one decimal.
        Assert.Equal("2.0", s.CameraPanel.PositionY.slider!.valueText!.Text);

        s.CameraPanel.Close(); // back to the Advanced page, then to the menu
        Assert.True(s.Advanced.ActiveSelf);
        s.Advanced.Find("AdvancedBack")!.GetComponent<UiButton>()!.Click();
        Assert.True(s.Menu.ActiveSelf);
        Assert.False(s.Advanced.ActiveSelf);
        s.CloseButton.Click();
        // Closing from the menu has to both hide the screen and restore the time scale.
        Assert.False(s.Screen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
