using Towline.Platform;

namespace Towline.Tests.Player;

[Collection("Engine")]
public class TyreTierTests
{
    /// <summary>The better tiers are made only when a gate first fits them: every wheel must then show the whole
    /// tier, in its own tyre and rim colours, and nothing of the tiers it does not wear.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AFittedTier_ShowsItsTyreRimSpokesAndHub_OnEveryWheel(int tier)
    {
        using var game = new GameBoot(level: 3);
        using var entered = game.Host.Engine.Enter();
        game.Play();
        var controller = game.Find<PlayerController>();
        for (int i = 0; i < tier; i++) controller.OnTyreUpgrade(1);
        game.Host.Step();

        var wheels = controller.vehicleData[controller.vIndex].tyreBehaviour!.tyres;
        Assert.NotEmpty(wheels);
        var shown = new List<MeshRenderer>();
        foreach (var wheel in wheels)
        {
            shown.Clear();
            wheel.GetComponentsInChildren(shown);
            Assert.Equal(new[] { "Tyre", "Rim", "SpokeA", "SpokeB", "Hub" }, shown.Select(r => r.Node.Name));
            Assert.All(shown, r => Assert.True(r.Enabled && r.Node.ActiveInHierarchy && r.Node.Parent == wheel.GetChild(tier)));
            Assert.Equal("Tyre Tier " + tier, shown[0].SharedMaterial!.Name);
            Assert.Equal("Rim Tier " + tier, shown[1].SharedMaterial!.Name);
        }
    }
}
