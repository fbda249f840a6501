/*
 * Checks the hazards of the road: pursuer spawners, spike strip lights and breakable barriers. The
 * timed spawner is driven frame by frame through the fixture, whereas the trigger spawner and the
 * barrier have their trigger callback called directly, so no collision has to be simulated.
 * Results are read from the scene nodes, the camera shake and, for the barrier, a counting haptics
 * service.
 */
using Towline.Platform;

namespace Towline.Tests.Police;

/// <summary>
/// One collection means one test at a time, which the static UserPrefs and Services.Haptics used
/// below require.
/// </summary>
[Collection("Engine")]
public class HazardTests
{
    /// <summary>
    /// Handed to NodeTemplate as a method, so a car is built when the template calls it and not
    /// when the spawner is set up.
    /// </summary>
    static SceneNode PursuerTemplate()
    {
        var car = new SceneNode("Pursuer");
        new SceneNode("A", car);
        new SceneNode("B", car);
        car.AddComponent<PoliceBehaviour>();
        return car;
    }

    [Fact]
    public void TimedSpawnerReleasesBehindThePlayerAfterTapToPlay_UpToItsLimit()
    {
        using var f = new PoliceFixture();
        using var entered = f.Host.Engine.Enter();
        var spawner = f.Scene.CreateNode("Spawner").AddComponent(new PoliceCarGenerator
        {
            policeCarTemplate = new NodeTemplate("Pursuer", PursuerTemplate), startDelay = 4, repeatDelay = 1, totalCarsCanSpawn = 2,
        });
        f.Host.Step();
        // With frames of 0.02 s this is 6 s, longer than the start delay of 4 s, so waiting before
        // the run starts must not use up the delay.
        f.Drive(20, 300); // not started: no car
        Assert.Equal(0, spawner.spawnCount);
        UserPrefs.isGameStarted = true;
        // 199 frames make 3.98 s, just under the delay. The loop below allows up to five more
        // frames, so rounding in the summed frame times does not decide the test.
        f.Drive(20, 199);
        Assert.Equal(0, spawner.spawnCount);
        int frames = 0;
        while (spawner.spawnCount == 0 && frames++ < 5) f.Drive(20, 1);
        Assert.Equal(1, spawner.spawnCount);
        var car = f.Scene.Find("Pursuer")!;
        Assert.Equal(0f, car.Position.x);
        // Compared to the nearest whole unit, as player and car may have moved a little within the
        // spawn frame.
        Assert.Equal(f.Player.Position.z - 70f, car.Position.z, 0);
        Assert.True(f.LevelController.isChasing);

        // Reporting the car as gone lets the spawner count down again; 60 frames are 1.2 s, past
        // the repeat delay of 1 s. The second report gets the same wait, but the limit of two
        // keeps the count at 2.
        spawner.OnDestroyCar();
        f.Drive(20, 60);
        spawner.OnDestroyCar();
        f.Drive(20, 60);
        Assert.Equal(2, spawner.spawnCount);
    }

    [Fact]
    public void TriggerSpawnerReleasesOneCarAtItsSpawnPoint_ThenGoesInactive()
    {
        using var f = new PoliceFixture();
        using var entered = f.Host.Engine.Enter();
        var node = f.Scene.CreateNode("Spawner");
        var point = new SceneNode("SpawnPoint", node);
        point.Position = new Vec3(-4, 3, 120);
        var spawner = node.AddComponent(new PoliceCarGenerator { spawnPoint = point, policeCarTemplate = new NodeTemplate("Pursuer", PursuerTemplate) });
        f.Host.Step();
        spawner.CallTriggerEntered(f.Player.AddComponent<BoxCollider>());
        var car = f.Scene.Find("Pursuer")!;
        // The car takes x and z from the spawn point, but its height is 100 and not the point's 3.
        Assert.True(car.Position == new Vec3(-4, 100, 120));
        Assert.False(node.ActiveSelf);
    }

    [Fact]
    public void SpikeLightsStartWithTheSecondPose_AndFlipEveryThirdOfASecond()
    {
        using var f = new PoliceFixture();
        using var entered = f.Host.Engine.Enter();
        var light = new SceneNode("Light");
        var spikes = f.Scene.CreateNode("Spikes").AddComponent(new PoliceSpikes { sirenLights = new[] { light } });
        f.Host.RunSeconds(0.34f);
        // Compared by the angle between rotations, because at a pitch of 90 degrees different
        // Euler triples can describe the same pose.
        Assert.True(Quat.Angle(light.LocalRotation, Quat.Euler(-90, 180, 0)) < 0.5f, light.LocalEulerAngles.ToString());
        f.Host.RunSeconds(0.36f); // the flip frame itself does not count down, so a period is 0.3 s plus a frame
        Assert.True(Quat.Angle(light.LocalRotation, Quat.Euler(90, 0, 0)) < 0.5f, light.LocalEulerAngles.ToString());
    }

    [Fact]
    public void BarrierReactsOnceToTheVehicle_AndEveryTimeToCaravans()
    {
        using var f = new PoliceFixture();
        using var entered = f.Host.Engine.Enter();
        var node = f.Scene.CreateNode("Barrier");
        // The order of the children matters, as they are addressed by index below: 1 is the broken
        // model, 2 the loose part.
        new SceneNode("Intact", node);
        new SceneNode("Broken", node).SetActive(false);
        new SceneNode("Loose", node);
        var box = node.AddComponent(new BoxCollider { IsTrigger = true });
        var barrier = node.AddComponent<BarrelsAndBarriers>();
        var caravan = f.Scene.CreateNode("Caravan");
        caravan.Tag = "Stackable";
        var caravanBox = caravan.AddComponent<BoxCollider>();
        var haptics = new CountingHaptics();
        var before = Services.Haptics;
        Services.Haptics = haptics;
        try
        {
            // Three caravan hits give three pulses, so the trigger must stay active after the
            // first. They show the broken model but leave the loose part in place.
            for (int i = 0; i < 3; i++) barrier.CallTriggerEntered(caravanBox);
        }
        finally { Services.Haptics = before; }
        Assert.Equal(3, haptics.Medium);
        Assert.Equal((0.25f, 0.15f), (f.Shake.shakeAmount, f.Shake.shakeDuration));
        Assert.True(node.GetChild(1).ActiveSelf && node.GetChild(2).ActiveSelf);
        barrier.CallTriggerEntered(f.Player.AddComponent<BoxCollider>());
        Assert.False(node.GetChild(2).ActiveSelf);
        // Switching the trigger box off is what limits the vehicle to one reaction. Its hit also
        // shakes harder, 0.5 against 0.25 for a caravan.
        Assert.False(box.Enabled);
        Assert.Equal((0.5f, 0.2f), (f.Shake.shakeAmount, f.Shake.shakeDuration));
    }

    sealed class CountingHaptics : IHaptics
    {
        public int Medium;
        public bool Muted { get; set; }
        public void Initialize() { }
        public void Pulse(HapticPulse kind) { if (kind == HapticPulse.Medium) Medium++; }
    }
}
