using Towline.Platform;

namespace Towline.Tests.Police;

[Collection("Engine")]
public class PoliceBehaviourTests
{
    static PoliceBehaviour Pursuer(PoliceFixture f, float z)
    {
        var node = f.Car("Pursuer", 3, z, wakeZone: false);
        var p = node.AddComponent(new PoliceBehaviour { catchSpeed = 40 });
        f.Scene.AddRoot(node);
        p.SetCarToChase(f.Controller, null!, 0f);
        f.Host.Step();
        return p;
    }

    /// <summary>Runs until the pursuer is level with the player, keeping it in view once it is near.</summary>
    static void RunAlongside(PoliceFixture f, PoliceBehaviour p, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            bool near = f.Player.Position.z - p.Node.Position.z < 30f && !p.goBackAfterSomeTime;
            if (near && !p.isVisible) p.CallBecameVisible();
            if (p.goBackAfterSomeTime && p.isVisible && f.Player.Position.z - p.Node.Position.z > 25f) p.CallBecameHidden();
            f.Drive(20f, 1);
            if (p.aiStatus == AIState.Caught) return;
        }
    }

    [Fact]
    public void WithTheTutorialDone_ItCatchesAfterItsPasses()
    {
        using var f = new PoliceFixture(policeTutorialDone: true);
        var p = Pursuer(f, -70);
        p.maxReachParallelAllowed = 2;
        RunAlongside(f, p, 3000);
        Assert.Equal(AIState.Caught, p.aiStatus);
        Assert.Equal(2, p.reachedParallelTime);
        Assert.True(f.Controller.isCaught);
    }

    [Fact]
    public void WithoutTheTutorial_ItKeepsPaceWhileTheLessonHolds()
    {
        using var f = new PoliceFixture(policeTutorialDone: false);
        var p = Pursuer(f, -70);
        var lesson = f.Tutorials.tutorials[1].tutorialPanel!;
        for (int i = 0; i < 1500 && !lesson.ActiveSelf; i++) RunAlongside(f, p, 1);
        RunAlongside(f, p, (int)(0.8f * f.Tutorials.hitPoliceHoldTime / 0.02f));
        Assert.Equal(AIState.Chase, p.aiStatus);
        Assert.Equal(0, p.reachedParallelTime);
        Assert.Equal(20f, p.targetSpeed, 3);
        var panel = f.Tutorials.tutorials[1].tutorialPanel!;
        Assert.True(panel.ActiveSelf);
        Assert.True(panel.LocalScale == new Vec3(1, 1, 1)); // right of centre: as authored
        p.OnCarHit();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt("Tutorial_HitPoliceCompleted"));
    }

    [Fact]
    public void KnockOutEndsTwentyBelowAndReArmsTheSpawner()
    {
        using var f = new PoliceFixture();
        var spawner = f.Scene.CreateNode("Spawner").AddComponent(new PoliceCarGenerator { repeatDelay = 5 });
        f.Host.Step();
        var node = f.Car("Pursuer", 2, -30);
        node.Position = new Vec3(2, 1, -30);
        var p = node.AddComponent<PoliceBehaviour>();
        f.Scene.AddRoot(node);
        p.SetCarToChase(f.Controller, spawner, 0f);
        p.OnCarHit();
        f.Host.RunSeconds(2.05f);
        Assert.False(node.ActiveSelf);
        Assert.Equal(-19f, node.Position.y, 1);
        Assert.True(spawner.canSpawnPolice);
        Assert.Equal(5f, spawner.currentDelay);
    }
}
