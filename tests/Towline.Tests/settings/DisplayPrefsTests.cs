/*
 * Checks that window size, position, full screen and frame pace outlive a run. Values are written
 * through DisplayPrefs, Preferences.Reload stands for the next start, and GameWindow.StartSize
 * then weighs them against the launch options.
 */
using Towline.Platform;

namespace Towline.Tests.Settings;

[Collection("Engine")]
public class DisplayPrefsTests
{
    [Fact]
    public void TheWindowOfTheLastRun_OpensTheNext_UnlessAnOptionSaysOtherwise()
    {
        using var reset = new GameStateReset();
        var plain = new LaunchOptions();
        Assert.Equal((540, 960), GameWindow.StartSize(plain)); // nothing kept yet

        DisplayPrefs.RememberWindow(800, 1000, (40, 60));
        DisplayPrefs.RememberFullScreen(true);
        Preferences.Reload(); // the next run
        Assert.Equal((800, 1000), GameWindow.StartSize(plain));
        Assert.Equal((40, 60), DisplayPrefs.WindowPosition);
        Assert.True(DisplayPrefs.FullScreen);

        Assert.Equal((600, 700), GameWindow.StartSize(plain with { WindowWidth = 600, WindowHeight = 700, WindowSizeGiven = true }));
        // Runs with a given size, a screenshot or a frame limit must not overwrite the player's
        // kept window.
        Assert.False(GameWindow.Remembers(plain with { WindowSizeGiven = true }));
        Assert.False(GameWindow.Remembers(plain with { Screenshot = "x.png" }));
        Assert.False(GameWindow.Remembers(plain with { Frames = 300 }));
        // A DocShot run ignores the kept 800 by 1000, so its picture has a fixed size.
        Assert.Equal((540, 960), GameWindow.StartSize(plain with { DocShot = "menu", Screenshot = "x.png" }));
    }

    /// <summary>
    /// One bad side discards both: 50 by 960 has a usable height but still falls back to the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(50, 960)]
    [InlineData(540, 99999)]
    public void AKeptSizeOutOfRange_IsNotUsed(int w, int h)
    {
        using var reset = new GameStateReset();
        Preferences.SetInt(DisplayPrefs.WidthKey, w);
        Preferences.SetInt(DisplayPrefs.HeightKey, h);
        Assert.Null(DisplayPrefs.WindowSize);
        Assert.Equal((540, 960), GameWindow.StartSize(new LaunchOptions()));
    }

    [Fact]
    public void TheFramePaceChoice_IsKeptAndAnnounced()
    {
        using var reset = new GameStateReset();
        int heard = 0;
        void Count() => heard++;
        DisplayPrefs.Changed += Count;
        try
        {
            Assert.False(DisplayPrefs.ThirtyFps);
            DisplayPrefs.ThirtyFps = true;
            Preferences.Reload();
            Assert.True(DisplayPrefs.ThirtyFps);
            // One assignment raises Changed once; Reload adds no second call.
            Assert.Equal(1, heard);
        }
        finally { DisplayPrefs.Changed -= Count; }
    }
}
