/*
 * Drives a rotation-locked box along a 20-piece road of level stretches and slopes, and checks
 * that crossing the joins costs it almost no speed. The host steps until the car is past the last
 * join; only then are its height and the samples its Driver recorded on the way judged.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class RoadDrivingTests
{
    [Fact]
    public void VehicleBoxDrivesOverSeamsAndRampsAtFullSpeed()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        scene.Physics.Gravity = new Vec3(0, -9.81f * 3f, 0);
        // The rise that makes a 12-long piece a 30 degree slope: 12 * tan(30) is about 6.93.
        float up30 = 12f * MathF.Tan(30f * MathF.PI / 180f);
        var road = new RoadMeshBuilder(12f, new Vec3(0, 0, -10))
            .Add(12).Add(12).Add(12, up30).Add(12).Add(12, -up30).Add(12).Add(12, 3).Add(12, 3).Add(12).Add(12, -3)
            .Add(12, -3).Add(12).Add(12, up30).Add(12, -up30).Add(12).Add(12, 2).Add(12, -2).Add(12).Add(12).Add(24);
        Assert.Equal(20, road.PieceCount);
        Build.Road(scene, road);

        var car = Build.Box(scene, "Player", new Vec3(0, 0.05f, 0), new Vec3(2, 1.2f, 4), layer: Layers.Player);
        // Half the 1.2 height puts the underside at the node's origin, so Position.y compares
        // directly with the road height.
        car.GetComponent<BoxCollider>()!.Center = new Vec3(0, 0.6f, 0);
        var rb = Build.Body(car);
        rb.FreezeRotation = FreezeRotation.All;
        var driver = car.AddComponent<Driver>();

        float endZ = road.Joins().Last() + 14f;
        Assert.True(host.RunUntil(() => car.Position.z >= endZ, 30 * 20), $"stuck at z {car.Position.z:F1}");
        host.RunFrames(3);

        Assert.InRange(car.Position.y - road.HeightAt(car.Position.z), -1f, 1f);
        var joins = road.Joins().ToArray();
        // Without enough samples the loop below could pass having checked nothing.
        Assert.True(driver.Samples.Count > 100);
        foreach (var (z, before, after) in driver.Samples)
        {
            if (!joins.Any(j => MathF.Abs(z - j) < 3f)) continue;
            Assert.True(after >= 0.95f * before, $"speed along the road fell from {before:F1} to {after:F1} at z {z:F1}");
        }
    }
}
