using Towline.Platform;
using Towline.Tests.Bot;

namespace Towline.Tests.Settings;

/// <summary>Captions of the sounds that carry meaning, on the built scene played by the bot.</summary>
[Collection("Engine")]
public class CaptionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASirenIsCaptionedWhileItSounds_OnlyWhenCaptionsAreChosen(bool chosen)
    {
        using var reset = new GameStateReset();
        AccessibilityPrefs.Captions = chosen;
        using var run = new BotRun(seed: 3, startLevel: 6);
        run.Host.Step();
        var captions = run.Host.Scene.FindFirst<SoundCaptions>(includeInactive: true)!;
        var siren = captions.siren!;
        bool shownWithoutSound = false, heard = false;
        Assert.True(run.Host.RunUntil(() =>
        {
            // A caption never shows for a sound that has not been heard.
            if (captions.Showing(0) && !siren.IsPlaying && !heard) shownWithoutSound = true;
            heard |= siren.IsPlaying;
            return heard && run.Host.Scene.Find("Captions") is { ActiveInHierarchy: true };
        }, 30 * 90), "no chase on level 6");
        run.Host.Step();
        Assert.False(shownWithoutSound);
        Assert.Equal(chosen, captions.Showing(0));
        var label = captions.chips[0]!.Node.GetComponentInChildren<UiLabel>(includeInactive: true)!;
        Assert.Equal(SoundCaptions.SirenText, label.Text);
    }
}
