/*
 * Exercises a pair of upgrade gates inside a LevelFlowFixture: which gates are shown and where,
 * what entering one does, and how upgrade notices change them. Each test calls Pair, which builds
 * a manager node with three child gates, then drives them with f.Enter or by calling the notice
 * methods directly. The gates array is indexed by the numeric value of GateType, so 0, 1 and 2 are
 * the tyre, engine and vehicle gates.
 */
using Towline.Platform;

namespace Towline.Tests.Level;

[Collection("Engine")]
public class UpgradeGateTests
{
    static (UpgradeGateManager pair, UpgradeGate[] gates) Pair(LevelFlowFixture f, UpgradeGate.GateType left, UpgradeGate.GateType right)
    {
        var node = new SceneNode("Pair");
        // Kept inactive during assembly, so that activation happens only once the gates, the
        // manager and its two sides are in place.
        node.SetActive(false);
        var gates = new UpgradeGate[3];
        for (int i = 0; i < 3; i++)
        {
            var g = new SceneNode("Gate" + i, node);
            // Gates begin inactive, so one that is active later was not switched on by this
            // helper.
            g.SetActive(false);
            g.AddComponent(new BoxCollider { IsTrigger = true });
            gates[i] = g.AddComponent(new UpgradeGate { gateType = (UpgradeGate.GateType)i, iconRenderer = g.AddComponent<SpriteRenderer>() });
        }
        var pair = node.AddComponent(new UpgradeGateManager { leftGate = left, rightGate = right });
        f.Scene.AddRoot(node);
        node.SetActive(true);
        f.Host.Step();
        return (pair, gates);
    }

    [Fact]
    public void TyreLeftVehicleRight_IsLaidOutAndTakingOneSpendsThePair()
    {
        using var f = new LevelFlowFixture();
        var (pair, gates) = Pair(f, UpgradeGate.GateType.TyreUpgrade, UpgradeGate.GateType.SwitchCar);
        Assert.True(gates[0].Node.ActiveSelf && gates[2].Node.ActiveSelf);
        Assert.False(gates[1].Node.ActiveSelf);
        Assert.True(gates[0].Node.LocalPosition == new Vec3(-5, 0, 0));
        Assert.True(gates[2].Node.LocalPosition == new Vec3(5, 0, 0));

        using var log = Log.Capture();
        f.Enter(gates[0]);
        Assert.Equal(new[] { "GT >> OnTyreUpgrade" }, log.Infos);
        // This covers both the gate not taken and the hidden engine gate, so nothing in the pair
        // can be entered a second time.
        Assert.All(gates, g => Assert.False(g.GetComponent<BoxCollider>()!.Enabled));
        Assert.False(pair.Node.ActiveSelf);
        Assert.Equal(1, f.Player.GetComponent<PlayerController>()!.currentTyreIndex);
    }

    [Fact]
    public void OnTheLastVehicle_VehicleGatesBecomeEngineGates()
    {
        using var f = new LevelFlowFixture();
        var (single, g1) = Pair(f, UpgradeGate.GateType.TyreUpgrade, UpgradeGate.GateType.SwitchCar);
        var (both, g2) = Pair(f, UpgradeGate.GateType.SwitchCar, UpgradeGate.GateType.SwitchCar);
        // The argument is a zero-based vehicle index: 1 still leaves a vehicle to switch to, while
        // 2 is the last.
        single.OnVechicleUpgradeEvent(1);
        Assert.Equal(UpgradeGate.GateType.SwitchCar, single.rightGate);

        single.OnVechicleUpgradeEvent(2);
        Assert.Equal(UpgradeGate.GateType.EngineUpgrade, single.rightGate);
        Assert.False(g1[2].Node.ActiveSelf);
        Assert.True(g1[1].Node.ActiveSelf && g1[1].Node.LocalPosition == new Vec3(5, 0, 0));

        // With vehicle gates on both sides only the left one converts: the engine gate appears at
        // x = -5 and the vehicle gate keeps x = 5.
        both.OnVechicleUpgradeEvent(2);
        Assert.Equal(UpgradeGate.GateType.EngineUpgrade, both.leftGate);
        Assert.Equal(UpgradeGate.GateType.SwitchCar, both.rightGate);
        Assert.True(g2[1].Node.LocalPosition == new Vec3(-5, 0, 0));
        Assert.True(g2[2].Node.ActiveSelf && g2[2].Node.LocalPosition == new Vec3(5, 0, 0));
    }

    [Fact]
    public void IconsShowTheNextLevel_AndStayAtTheLast()
    {
        using var f = new LevelFlowFixture();
        // Icon numbers start at 1 but vehicle indexes at 0, so on vehicle index 1 the next icon is
        // V_3. Index 2 has no V_4 to move on to, and the icon stays.
        for (int i = 1; i <= 3; i++) Resources.RegisterSprite("Icons/Upgrade/V_" + i, new Sprite("Icons/Upgrade/V_" + i, 8, 8));
        var (_, gates) = Pair(f, UpgradeGate.GateType.None, UpgradeGate.GateType.SwitchCar);
        var icon = gates[2].iconRenderer!;
        gates[2].OnVechicleUpgradeCallBack(1);
        Assert.Equal("Icons/Upgrade/V_3", icon.Sprite!.Path);
        gates[2].OnVechicleUpgradeCallBack(2);
        Assert.Equal("Icons/Upgrade/V_3", icon.Sprite!.Path);
        gates[2].OnTyreUpgradeCallBack(0); // vehicle gates ignore tyre notices
        Assert.Equal("Icons/Upgrade/V_3", icon.Sprite!.Path);
    }

    [Fact]
    public void NoneSideShowsOneGate_AndStrangersPassThrough()
    {
        using var f = new LevelFlowFixture();
        var (pair, gates) = Pair(f, UpgradeGate.GateType.None, UpgradeGate.GateType.EngineUpgrade);
        Assert.Equal(1, gates.Count(g => g.Node.ActiveSelf));
        // A collider that isn't the player's must leave the pair standing; the one-argument Enter
        // afterwards shows that the same gate still works.
        var stranger = f.Scene.CreateNode("Caravan").AddComponent<BoxCollider>();
        f.Enter(gates[1], stranger);
        Assert.True(pair.Node.ActiveSelf);
        f.Enter(gates[1]);
        Assert.False(pair.Node.ActiveSelf);
    }
}
