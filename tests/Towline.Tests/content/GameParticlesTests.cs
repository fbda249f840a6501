/*
 * Runs each particle preset for ten frames in a bare headless scene and checks that some particles
 * are alive, but no more than the preset's own MaxParticles.
 */
using Towline.Platform;

namespace Towline.Tests;

[Collection("Engine")]
public class GameParticlesTests
{
    public static TheoryData<string> Names => new(GameParticles.All.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryPreset_EmitsAndStaysWithinItsCap(string name)
    {
        using var host = new HeadlessHost();
        var fx = host.NewScene().CreateNode("fx").AddComponent<ParticleEffect>().ApplyPreset(GameParticles.All[name]);
        fx.Play();
        host.RunFrames(10);
        Assert.InRange(fx.AliveCount, 1, fx.Preset.MaxParticles);
    }
}
