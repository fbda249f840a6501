/*
 * Builds the settings screen over a smooth-edges preference that is absent, 1 or 0, then compares
 * the toggle's caption before and after one tap, and the number the tap leaves in the preferences.
 */
using Towline.Platform;

namespace Towline.Tests.Settings;

[Collection("Engine")]
public class AntiAliasingSettingTests
{
    [Theory]
    [InlineData(null, "ON", 0)]  // nothing stored yet: shown on, and opening the screen stores nothing
    [InlineData(1, "ON", 0)]
    [InlineData(0, "OFF", 1)]
    public void TheSmoothEdgesToggle_ShowsTheStoredChoice_AndATapStoresTheOther(int? stored, string shown, int afterTap)
    {
        using var reset = new GameStateReset();
        if (stored is int v) Preferences.SetInt(AntiAliasingSetting.PrefKey, v);
        GameManager.Instance._setting = null;
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var s = SettingsBuilder.Build(scene, new SimpleFollow(), null);
        s.Open();
        host.Step();

        var caption = s.SmoothEdges.Node.GetComponentInChildren<UiLabel>()!;
        Assert.Equal(shown, caption.Text);
        // The stored choice is compared as a nullable number, so a default written while the
        // screen was built or opened would fail the null case.
        Assert.Equal(stored, AntiAliasingSetting.Stored() is bool b ? (b ? 1 : 0) : null);

        s.SmoothEdges.Node.GetComponent<UiButton>()!.Click();
        // The fallback of -1 matches neither expected value, so a tap that stores nothing fails
        // here.
        Assert.Equal(afterTap, Preferences.GetInt(AntiAliasingSetting.PrefKey, -1));
        Assert.Equal(afterTap == 1 ? "ON" : "OFF", caption.Text);
        s.Close();
        GameManager.Instance._setting = null;
    }
}
