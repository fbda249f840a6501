/*
 * Dirties process-wide state and checks that a reset undoes it. One test writes statics and
 * singletons by hand inside one GameStateReset and looks at them under a second. The other walks
 * the ledger in ProcessWideState.All, gives each recorded entry a value from Other, calls
 * ProcessState.Reset and compares with the ledger's defaults.
 */
using Towline.Platform;

namespace Towline.Tests.Core;

/// <summary>What one test leaves in the process-wide state never reaches the next: the one reset puts it all back.</summary>
[Collection("Engine")]
public class ProcessStateTests
{
    [Fact]
    public void TheOneReset_GivesAFreshProcessesSingletonsSoundsAndTuning()
    {
        // The braces dispose this reset before the second one is made, so the asserts below look
        // at what is left after both steps.
        using (var reset = new GameStateReset())
        {
            var manager = GameManager.Instance;
            manager._setting += (_, _) => { };
            manager.settingBG = new SceneNode("bg");
            var sounds = SoundBuilder.Settings(new AudioMixer());
            sounds.mute = true;
            PlayerController.minSpeed = 1f;
            PlayerController.swipeSensitivity = 3f;
            PlayerData.camXAngle = 80f;
            PlayerData.maxCamDistance = 2f;
        }

        using var fresh = new GameStateReset();
        Assert.Null(GameManager.Instance._setting);
        Assert.Null(GameManager.Instance.settingBG);
        Assert.False(SoundBuilder.Settings(new AudioMixer()).mute);
        Assert.Equal((26f, 40f, PlayerController.DefaultSwipeSensitivity, 1f), (PlayerController.minSpeed, PlayerController.maxSpeed, PlayerController.swipeSensitivity, PlayerController.roadLaneMultiplier));
        Assert.Equal((0.55f, 24.1f, -17.42f), (PlayerData.maxCamDistance, PlayerData.camXAngle, PlayerData.camYAngle));
    }

    [Fact]
    public void EveryRecordedValueTheResetOwns_GoesBackToItsDefault()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        var assets = new GameAssets();
        SoundBuilder.Settings(host.Engine.Audio.Mixer); // the mute lives on the sound list
        var owned = ProcessWideState.All.Where(e => e.Recorded && e.Reset != null).ToArray();
        foreach (var e in owned) e.Set!(assets, Other(e.Default));
        // Guards the comparison after the reset: an entry still at its default here would pass it
        // without proving anything. It runs after all the sets, so one set undoing another shows
        // too.
        foreach (var e in owned) Assert.NotEqual(e.Default, e.Get!(assets));

        ProcessState.Reset();
        Assert.Equal(owned.Select(e => (e.Name, e.Default)), owned.Select(e => (e.Name, e.Get!(assets))));
        // The assets' own values are put back by a new set of assets, as authored.
        var fresh = new GameAssets();
        foreach (var e in ProcessWideState.All.Where(e => e.Recorded && e.Reset == null))
            Assert.True(e.Default == e.Get!(fresh), $"{e.Name}: a new set of assets starts it at {e.Get!(fresh)}, the ledger says {e.Default}");
    }

    /// <summary>
    /// Gives a value of the same kind that differs from v: false becomes true, 4 becomes 7, 1.0
    /// becomes 1.5. The text case needs level01.json in the test output's content folder.
    /// </summary>
    static ReplayValue Other(ReplayValue v) => v.Kind switch
    {
        ReplayValueKind.Bool => ReplayValue.Of(!v.Bool),
        ReplayValueKind.Int => ReplayValue.Of(v.Int + 3),
        ReplayValueKind.Float => ReplayValue.Of(v.X + 0.5f),
        ReplayValueKind.Text => ReplayValue.Of(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "level01.json"))),
        _ => ReplayValue.Of(v.Vec + new Vec3(1f, 2f, 3f)),
    };
}
