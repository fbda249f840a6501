/*
 * Checks tyre wear, tyre upgrades and the failure vibration. Wear is measured over distance: Drive
 * moves the player and calls UpdateTyreStatus itself, without running host frames, and the tests
 * then read heat and wheel scale. Upgrade effects and haptic pulses depend on time instead, so
 * those tests run the host. Overheating also reaches the vibration object, which keeps separate
 * engine and tyre failure states.
 */
using Towline.Platform;

namespace Towline.Tests.Player;

/// <summary>
/// The shared collection keeps these tests from running beside other engine tests, which matters
/// because PlayerData, UserPrefs and Services.Haptics are static.
/// </summary>
[Collection("Engine")]
public class TyreAndVibrationTests
{
    sealed class CountingHaptics : IHaptics
    {
        public int Medium;
        public void Initialize() { }
        public bool Muted { get; set; }
        /// <summary>
        /// Only medium pulses are counted; other kinds are dropped, so they cannot disturb the
        /// expected numbers.
        /// </summary>
        public void Pulse(HapticPulse kind) { if (kind == HapticPulse.Medium) Medium++; }
    }

    /// <summary>Drives the tyres <paramref name="distance"/> units forward in 100 frames.</summary>
    static void Drive(GameRig rig, float distance, int stackedCount)
    {
        var tyre = rig.Vehicle.tyreBehaviour!;
        // The start is read from the player's present position, so consecutive calls continue the
        // same trip and their distances add up.
        float z0 = rig.Player.Position.z;
        for (int i = 1; i <= 100; i++)
        {
            rig.Player.Position = new Vec3(0f, 1f, z0 + distance * i / 100f);
            tyre.UpdateTyreStatus(40f, 0f, rig.Controller.currentTyreIndex, LookAxis.Vector3_Right, rig.Controller.maxTyreLife, stackedCount);
        }
    }

    /// <summary>
    /// Three full tyre lives are driven, far more than overheating needs, so each row shows its own
    /// condition holding wear back.
    /// </summary>
    [Theory]
    [InlineData(1, true)]  // no caravans: the wear start follows the vehicle
    [InlineData(4, false)] // wear switched off
    public void TyresNeverWear_WithoutCaravansOrWithWearOff(int stackedCount, bool wearOn)
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        PlayerData.canUseTyreLife = wearOn;
        var tyre = rig.Vehicle.tyreBehaviour!;
        Drive(rig, 3f * rig.Controller.maxTyreLife, stackedCount);
        Assert.False(tyre.isTyreOverHeated);
        Assert.Equal(0f, tyre.tyreOverHeatedValue);
        float fresh = tyre.upgradeData[0].upgradedScale;
        // Each frame still shows that one frame's distance, never more.
        Assert.InRange(tyre.tyres[0].GetChild(0).LocalScale.x, fresh - 0.01f, fresh);
    }

    [Fact]
    public void TowingWearsHeatsAndFinallyOverheats_AndItSticksWithoutCaravans()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var tyre = rig.Vehicle.tyreBehaviour!;
        float life = rig.Controller.maxTyreLife;
        Drive(rig, life / 2f, 3);
        Assert.Equal(0f, tyre.tyreOverHeatedValue); // exactly half the life still counts as cool
        // The total is now 0.75 of the life. Heat runs from 0 at half the life to 1 at its end, so
        // (0.75 - 0.5) / 0.5 = 0.5, with a margin for the frame steps.
        Drive(rig, life / 4f, 3);
        Assert.InRange(tyre.tyreOverHeatedValue, 0.45f, 0.55f);
        Assert.True(tyre.tyres[0].GetChild(0).LocalScale.x < tyre.upgradeData[0].upgradedScale);
        Drive(rig, life, 3);
        Assert.True(tyre.isTyreOverHeated);
        Assert.True(rig.Vibration.isTyreFailed);
        Drive(rig, life, 1); // dropping the caravans does not cool overheated tyres
        Assert.True(tyre.isTyreOverHeated);
        // Wear shrinks the tyre from upgradedScale towards defaultScale, and a worn-out tyre rests
        // at defaultScale.
        Assert.Equal(tyre.upgradeData[0].defaultScale, tyre.tyres[0].GetChild(0).LocalScale.x, 3);
    }

    [Fact]
    public void UpgradeWithoutEffect_ShowsTheTierAndResumesWearAtOnce()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var tyre = rig.Vehicle.tyreBehaviour!;
        // Set by hand so that the upgrade has something to clear without first driving the tyres
        // hot.
        tyre.isTyreOverHeated = true;
        tyre.OnUpgradeTyre(1, false);
        Assert.True(tyre.isEffectDone);
        Assert.False(tyre.isTyreOverHeated);
        Assert.True(tyre.tyres[0].GetChild(1).ActiveSelf);
        tyre.OnUpgradeTyre(2, true);
        Assert.False(tyre.isEffectDone); // paused until the first punch ends
        rig.Host.RunSeconds(0.6f);
        Assert.True(tyre.isEffectDone);
        // The effect moves the body, which has to return to its resting place or the offset would
        // remain after the upgrade.
        Assert.Equal(Vec3.Zero, tyre.body!.LocalPosition);
    }

    /// <summary>
    /// The result cannot be read off the enum name: Vector3_Left and Transform_Back both give (0,
    /// 0, 1).
    /// </summary>
    [Theory]
    [InlineData(LookAxis.Vector3_Right, 1f, 0f, 0f)]
    [InlineData(LookAxis.Vector3_Up, 0f, 1f, 0f)]
    [InlineData(LookAxis.Vector3_Left, 0f, 0f, 1f)]
    [InlineData(LookAxis.Transform_Back, 0f, 0f, 1f)]
    public void RotationAxis(LookAxis axis, float x, float y, float z)
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        Assert.Equal(new Vec3(x, y, z), rig.Vehicle.tyreBehaviour!.GetRotationAxis(axis));
    }

    [Fact]
    public void TheFirstFailureFixesMaxTime()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var v = rig.Vibration;
        v.SetEngineState(true, 5f);
        // The engine failure is still active here, so the 3 does not replace its 5. Once both
        // states are cleared, the next failure counts as the first again and sets its own time.
        v.SetTyreState(true, 3f);
        Assert.Equal(5f, v.maxTime);
        v.SetEngineState(false, 2f);
        v.SetTyreState(false, 2f);
        v.SetTyreState(true, 3f);
        Assert.Equal(3f, v.maxTime);
    }

    [Fact]
    public void Pulses_StartAtOnce_AndStopWhenTheLevelEnds()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var haptics = new CountingHaptics();
        // The haptics service is static. It is put back in the finally block, so a failed assert
        // does not leave the counter in place for later tests.
        var previous = Services.Haptics;
        Services.Haptics = haptics;
        try
        {
            rig.Vibration.SetEngineState(true, 5f);
            rig.Host.Step();
            Assert.Equal(1, haptics.Medium);
            rig.Host.RunSeconds(3f);
            Assert.True(haptics.Medium > 2);
            UserPrefs.isGameEnd = true;
            int before = haptics.Medium;
            // The engine failure was never cleared, so the silence during these two seconds comes
            // from isGameEnd alone.
            rig.Host.RunSeconds(2f);
            Assert.Equal(before, haptics.Medium);
            Assert.Equal(0f, rig.Vibration.curveTime);
        }
        finally { Services.Haptics = previous; }
    }
}
