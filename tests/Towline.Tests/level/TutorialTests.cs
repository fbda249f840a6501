/*
 * Checks when a tutorial panel opens, what that does to game speed and to the load and wear
 * switches, and what closes it. Build makes a scene with a manager and two closed panels; a test
 * then calls the manager or feeds it input, runs frames and reads the panels back. Preferences,
 * PlayerData and Time.TimeScale are static state, so the tests share one collection, whose tests
 * xUnit does not run in parallel.
 */
using Towline.Platform;

namespace Towline.Tests.Level;

[Collection("Engine")]
public class TutorialTests
{
    /// <summary>
    /// The name is more than a label: the stored key is built from it, so "Swirl" gives
    /// Tutorial_SwirlCompleted. The panel starts closed, so a test that later finds it active knows
    /// the manager opened it.
    /// </summary>
    static Tutorial NewTutorial(string name, float timeScale)
    {
        var panel = new SceneNode(name + "Panel");
        var hand = new SceneNode("Hand", panel);
        var text = new SceneNode("Text", panel);
        panel.SetActive(false);
        return new Tutorial { name = name, timeScale = timeScale, tutorialPanel = panel, handIcon = hand, childText = text };
    }

    static (LevelFlowFixture f, TutorialManager manager) Build()
    {
        // Completion flags outlive a scene, so one left by an earlier test would change what the
        // manager shows.
        Preferences.DeleteAll();
        var f = new LevelFlowFixture();
        var manager = f.Scene.CreateNode("Tutorials").AddComponent(new TutorialManager
        {
            tutorials = new[] { NewTutorial("Swirl", 0.5f), NewTutorial("HitPolice", 0.3f) },
        });
        foreach (var t in manager.tutorials) t.tutorialPanel!.SetParent(manager.Node, false);
        return (f, manager);
    }

    [Fact]
    public void LevelOneIsForced_AndHoldingForOneGameSecondClosesIt()
    {
        var (f, manager) = Build();
        using var _ = f;
        // Locals are disposed in reverse order, so the engine is left first and the fixture that
        // owns it goes after.
        using var entered = f.Host.Engine.Enter();
        Preferences.SetInt("Tutorial_SwirlCompleted", 1); // completed before: still shown on level 1
        manager.CheckTutorial(1);
        var swirl = manager.tutorials[0];
        Assert.True(swirl.tutorialPanel!.ActiveSelf);
        Assert.True(swirl.tutorialPanel.LocalScale == Vec3.One);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(PlayerData.canUseTyreLife);
        Assert.False(PlayerData.canUseEnginePower);

        f.Host.RunSeconds(3f); // not held: never counts down
        Assert.True(swirl.tutorialPanel.ActiveSelf);
        // Holding the pointer: 38 frames of 0.05 s at half speed are 0.95 game seconds.
        f.Host.Engine.Input.Script.PointerDown(270, 600);
        f.Host.RunFrames(38);
        Assert.True(swirl.tutorialPanel.ActiveSelf);
        // Three more frames make 41 x 0.025 = 1.025 game seconds, just past the one second needed.
        f.Host.RunFrames(3);
        Assert.False(swirl.tutorialPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Preferences.GetInt("Tutorial_SwirlCompleted"));
    }

    [Fact]
    public void OtherLevelsShowNothing_AndSwitchLoadAndWearOn()
    {
        var (f, manager) = Build();
        using var _ = f;
        using var entered = f.Host.Engine.Enter();
        // Both start off, so finding them on afterwards shows that CheckTutorial set them.
        PlayerData.canUseTyreLife = false;
        PlayerData.canUseEnginePower = false;
        manager.CheckTutorial(4);
        Assert.All(manager.tutorials, t => Assert.False(t.tutorialPanel!.ActiveSelf));
        Assert.True(PlayerData.canUseTyreLife && PlayerData.canUseEnginePower);
    }

    [Fact]
    public void PoliceTutorialOpensMirrored_AndAnswersWhetherItWasCompleted()
    {
        var (f, manager) = Build();
        using var _ = f;
        using var entered = f.Host.Engine.Enter();
        manager.CompletePoliceTutorial(); // closed: nothing stored
        Assert.False(Preferences.HasKey("Tutorial_HitPoliceCompleted"));

        Assert.False(manager.ShowHitPoliceTutorial(-1));
        var police = manager.tutorials[1];
        Assert.True(police.tutorialPanel!.ActiveSelf);
        Assert.True(police.tutorialPanel.LocalScale == new Vec3(-1, 1, 1));
        // The children are flipped as well as the panel: -1 times -1 is 1, so the hand and the
        // text come out unmirrored.
        Assert.True(police.handIcon!.LocalScale == new Vec3(-1, 1, 1));
        Assert.True(police.childText!.LocalScale == new Vec3(-1, 1, 1));
        manager.CompletePoliceTutorial();
        Assert.False(police.tutorialPanel.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt("Tutorial_HitPoliceCompleted"));
        Assert.False(manager.ShowHitPoliceTutorial(1)); // the cache still says not completed this scene

        // A new Tutorial object carries no cached answer, so the manager reads the stored 1,
        // returns true and leaves the panel closed.
        var fresh = NewTutorial("HitPolice", 0.3f);
        manager.tutorials[1] = fresh; // as a newly loaded scene has it
        fresh.tutorialPanel!.SetParent(manager.Node, false);
        Assert.True(manager.ShowHitPoliceTutorial(1));
        Assert.False(fresh.tutorialPanel!.ActiveSelf);
    }
}

[Collection("Engine")]
public class TutorialKeyboardTests
{
    [Fact]
    public void HoldingASteeringKeyCountsAsHoldingTheScreen()
    {
        Preferences.DeleteAll();
        using var f = new LevelFlowFixture();
        using var entered = f.Host.Engine.Enter();
        var panel = f.Scene.CreateNode("SwirlPanel");
        panel.SetActive(false);
        var other = f.Scene.CreateNode("PolicePanel");
        other.SetActive(false);
        var manager = f.Scene.CreateNode("Tutorials").AddComponent(new TutorialManager
        {
            tutorials = new[] { new Tutorial { name = "Swirl", timeScale = 0.5f, tutorialPanel = panel }, new Tutorial { name = "HitPolice", tutorialPanel = other } },
        });
        manager.CheckTutorial(1);
        f.Host.Engine.Input.Script.PressKey(Key.Right);
        // 45 frames of 0.05 s at half speed are 1.125 game seconds, enough to complete the hold
        // without a pointer.
        f.Host.RunFrames(45);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
