/*
 * Stores a hand-made ghost track that changes vehicle partway, boots the level it belongs to and
 * checks that the ghost changes vehicle in the same order.
 */
using Towline.Platform;

namespace Towline.Tests.Replays;

/// <summary>The ghost drives the vehicle its best attempt drove at each moment.</summary>
[Collection("Engine")]
public class GhostVehicleTests
{
    [Fact]
    public void TheGhostSwitchesVehicle_WhereItsTrackDid()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save(LevelBests.KeyOf(2), new LevelBest { score = 10, stars = 1, delivered = 1 });
        SaveLoad.SaveProgress();
        // A best that drove the first vehicle for two seconds, then the second.
        var track = new GhostTrack { Build = GameVersion.Text, Level = 2 };
        // Twenty samples stand for the two seconds in the first vehicle, which is ten samples a
        // second, so the 60 samples last six seconds.
        for (int i = 0; i < 60; i++)
        {
            track.BeginSample(0, vehicle: i < 20 ? 0 : 1);
            track.AddPose(new Vec3(0f, 0f, i), Quat.Identity);
        }
        Directory.CreateDirectory(GhostStore.Folder);
        File.WriteAllBytes(GhostStore.TrackPath(2), track.Write());
        GhostSetting.Store(true);
        reset.Restart();

        using var boot = new GameBoot(level: 2);
        using var entered = boot.Host.Engine.Enter();
        boot.Play();
        var root = boot.Find<GhostRunner>().Root!;
        // The track numbers vehicles from 0 and the nodes from 1, so 3 - vehicle names the other
        // node: 2 for 1, and 1 for 2.
        bool Driving(int vehicle) => root.ActiveSelf && root.Find("GhostVehicle" + vehicle)!.ActiveSelf && !root.Find("GhostVehicle" + (3 - vehicle))!.ActiveSelf;
        Assert.True(boot.Host.RunUntil(() => Driving(1), 30), "the ghost did not start in the first vehicle");
        // The waits run in order, so the second vehicle counts only after the first was seen
        // driving alone.
        Assert.True(boot.Host.RunUntil(() => Driving(2), 30 * 4), "the ghost did not switch to the second vehicle");
    }
}
