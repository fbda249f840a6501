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
        using var entered = f.Host.Engine.Enter();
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
        using var entered = f.Host.Engine.Enter();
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
        using var entered = f.Host.Engine.Enter();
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

/// <summary>The pursuer's front ray against the obstacles the levels ship with, in the played scene.</summary>
[Collection("Engine")]
public class PursuerShippedObstacleTests
{
    // A roadblock (level 9 at 350, x −4), a barrier (level 10 at 220, x −4) and barrels (level 10 at 450, x 0). The
    // vehicle passes to their right, so they and the pursuer behind them are in the camera's view.
    [Theory]
    [InlineData(9, "Obstacle1", 2f)]
    [InlineData(10, "Barrier1", 2f)]
    [InlineData(10, "Barrels2", 4f)]
    public void AVisiblePursuerStopsBehindAShippedObstacle(int level, string kind, float lane)
    {
        using var reset = new GameStateReset();
        Preferences.SetInt("Tutorial_HitPoliceCompleted", 1); // no lesson: the pursuer runs its passes
        using var play = new PlayedLevel(level);
        using var entered = play.Host.Engine.Enter();
        var obstacle = FirstNamed(play.Scene, kind);
        var o = obstacle.Position;
        float face = o.z - 0.6f; // the near side of its volume
        play.TapToPlay();
        var spawner = Spawners(play.Scene).First(s => s.policeCarTemplate!.Name == "PolicePursuer");
        spawner.totalCarsCanSpawn = 0; // one more than the level releases by itself
        Assert.True(play.DriveTo(o.z - 30f, lane));

        // Released ahead of the vehicle, in the camera's view, a little way behind the obstacle and in line with it.
        var before = Pursuers(play.Scene);
        spawner.SpawnPolice(play.Controller, new Vec3(o.x, 0f, o.z - 12f));
        var pursuer = Pursuers(play.Scene).Except(before).Single();
        // While it is in view it waits behind the obstacle (unseen, it may pass: only a visible pursuer looks ahead).
        bool seen = false, stopped = false;
        for (int i = 0; i < 60; i++)
        {
            play.SteerTowards(lane);
            play.Host.Step();
            if (!pursuer.isVisible)
            {
                if (seen) break;
                continue;
            }
            seen = true;
            stopped |= pursuer.targetSpeed == 0f;
            Assert.True(pursuer.frontRaycastPoint!.Position.z < face, $"the pursuer drove into the {kind} at {pursuer.Node.Position}");
        }
        Assert.True(stopped, $"the pursuer never saw the {kind}");
    }

    static SceneNode FirstNamed(Scene scene, string name)
    {
        var level = scene.FindFirst<LevelProperties>()!.Node;
        for (int i = 0; i < level.ChildCount; i++)
            if (level.GetChild(i).Name == name) return level.GetChild(i);
        throw new InvalidOperationException($"the level has no {name}");
    }

    static List<PoliceCarGenerator> Spawners(Scene scene)
    {
        var list = new List<PoliceCarGenerator>();
        scene.FindAll(list);
        return list;
    }

    static List<PoliceBehaviour> Pursuers(Scene scene)
    {
        var list = new List<PoliceBehaviour>();
        scene.FindAll(list);
        return list;
    }
}
