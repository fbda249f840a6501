/*
 * Checks what makes a headless run repeatable: a seed that fixes the shared random numbers and a
 * fixed frame time. It also checks that a frame rate set through Time reaches the engine's clock.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class HostTests
{
    sealed class Roller : Component
    {
        public readonly List<int> Rolls = new();
        protected override void OnUpdate() => Rolls.Add(SeededRandom.Shared.Range(0, 1000));
    }

    /// <summary>
    /// Each call builds its own host, so the random sequence starts over from the seed; one roll a
    /// frame gives 20 numbers to compare.
    /// </summary>
    static List<int> Play(int seed)
    {
        using var host = new HeadlessHost(seed);
        using var entered = host.Engine.Enter();
        var roller = host.NewScene().CreateNode("r").AddComponent<Roller>();
        host.RunFrames(20);
        return roller.Rolls;
    }

    [Fact]
    public void HeadlessRuns_RepeatForTheSameSeed_AndDifferForAnother()
    {
        Assert.Equal(Play(7), Play(7));
        Assert.NotEqual(Play(7), Play(8));
    }

    [Fact]
    public void HeadlessHost_StepsAFixedFrameTime()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Engine.Enter();
        host.NewScene();
        host.RunSeconds(1f);
        Assert.Equal(10, Time.FrameCount);
        Assert.Equal(0.1f, Time.DeltaTime, 5);
        // Goes from frame 10 to 15. The next call gives up after three frames, which still count,
        // hence 18.
        Assert.True(host.RunUntil(() => Time.FrameCount == 15));
        Assert.False(host.RunUntil(() => false, maxFrames: 3));
        Assert.Equal(18, Time.FrameCount);
    }

    [Fact]
    public void TargetFrameRate_IsKeptForTheHost()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        Assert.Equal(-1, Time.TargetFrameRate);
        Time.TargetFrameRate = 30;
        Assert.Equal(30, host.Engine.Clock.TargetFrameRate);
    }
}
