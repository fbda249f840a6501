/*
 * Checks the tweens that scale, rotate, move, jump and punch a node: where they end, when they
 * call back, and what stops them. Setup gives one node under a headless host with 0.02 s frames,
 * so a 0.5 s tween takes 25 of them. The tests that hold for all kinds take a name from Kinds,
 * begin the tween through Start and compare the result through AssertEnd. The others sample the
 * node frame by frame to check the path between the two ends.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class TweenTests
{
    static (HeadlessHost host, SceneNode node) Setup()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        return (host, host.NewScene().CreateNode("n"));
    }

    /// <summary>
    /// These names drive both Start and AssertEnd. Punch position is the default branch in each, so
    /// a name added here alone would silently test that tween again.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "scale", "rotate", "jump", "move", "punch scale", "punch position" };

    static Tween Start(string kind, SceneNode n) => kind switch
    {
        "scale" => Tweens.ScaleTo(n, new Vec3(2, 3, 4), 0.5f),
        "rotate" => Tweens.RotateTo(n, new Vec3(0, 90, 0), 0.5f),
        "jump" => Tweens.JumpTo(n, new Vec3(4, 0, 8), 2f, 2, 0.5f),
        "move" => Tweens.MoveTo(n, new Vec3(1, 2, 3), 0.5f),
        "punch scale" => Tweens.PunchScale(n, new Vec3(1, 1, 1), 0.5f, 3, 0.5f),
        _ => Tweens.PunchPosition(n, new Vec3(0, 2, 0), 0.5f, 3, 1f),
    };

    static void AssertEnd(string kind, SceneNode n)
    {
        switch (kind)
        {
            case "scale": Assert.Equal(new Vec3(2, 3, 4), n.LocalScale); break;
            case "rotate": Near.Equal(Quat.Euler(0, 90, 0), n.Rotation); break;
            case "jump": Assert.Equal(new Vec3(4, 0, 8), n.Position); break;
            case "move": Assert.Equal(new Vec3(1, 2, 3), n.Position); break;
            // A punch comes back to where it began, so its end value is the resting one and not
            // the vector passed in.
            case "punch scale": Assert.Equal(Vec3.One, n.LocalScale); break;
            default: Assert.Equal(Vec3.Zero, n.LocalPosition); break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Tween_EndsOnItsEndValue_AndCallsBackOnceWhenComplete(string kind)
    {
        var (host, n) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        int calls = 0;
        float completedAt = -1f;
        var t = Start(kind, n).OnComplete(() => { calls++; completedAt = Time.Elapsed; });
        // 20 frames reach 0.4 s, short of the 0.5 s duration, and ten more pass it. The last half
        // second below shows that the callback does not repeat.
        host.RunSeconds(0.4f);
        Assert.Equal(0, calls);
        Assert.True(t.IsActive);
        host.RunSeconds(0.2f);
        Assert.Equal(1, calls);
        Assert.Equal(0.5f, completedAt, 2);
        Assert.True(t.IsComplete);
        AssertEnd(kind, n);
        host.RunSeconds(0.5f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TweenOfADestroyedNode_IsKilledWithoutItsCallback(string kind)
    {
        var (host, n) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        bool called = false;
        var t = Start(kind, n).OnComplete(() => called = true);
        host.RunSeconds(0.2f);
        n.Destroy();
        host.RunSeconds(1f);
        Assert.False(called);
        Assert.False(t.IsActive);
        // Being inactive is not enough: the tween must also have left the engine's list, or dead
        // ones would pile up there.
        Assert.Equal(0, Engine.Current.Deferred.Tweens.Count);
    }

    [Fact]
    public void Tweens_RunInGameTime()
    {
        var (host, n) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        Time.TimeScale = 0f;
        Tweens.ScaleTo(n, Vec3.One * 3f, 0.1f);
        host.RunSeconds(1f);
        Assert.Equal(Vec3.One, n.LocalScale);
        Time.TimeScale = 1f;
        // Six frames, one more than the 0.1 s tween needs once the clock runs again.
        host.RunSeconds(0.12f);
        Assert.Equal(Vec3.One * 3f, n.LocalScale);
    }

    [Fact]
    public void RotateTo_TakesTheShortestPath()
    {
        var (host, n) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        n.Rotation = Quat.Euler(0, 350, 0);
        // Linear, so that half the time means half the angle: 10 of the 20 degrees on from 350 is
        // 0.
        Tweens.RotateTo(n, new Vec3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.RunSeconds(0.5f);
        // Halfway through 20° via 0°, not 340° the long way round via 180°.
        Assert.Equal(0f, MathF.Min(n.EulerAngles.y, 360f - n.EulerAngles.y), 1);
    }

    [Fact]
    public void JumpTo_RisesByItsPowerOnEveryJump_AndSnapsToWholeUnitsWhenAsked()
    {
        var (host, n) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var heights = new List<float>();
        Tweens.JumpTo(n, new Vec3(0, 0, 10), 3f, 2, 1f);
        // Entry i is taken after frame i + 1, so heights[24] is the height at 0.5 s, where the
        // first of the two jumps lands.
        for (int i = 0; i < 50; i++) { host.Step(); heights.Add(n.Position.y); }
        // Two arcs of height 3: peaks near a quarter and three quarters through, ground between.
        Assert.Equal(3f, heights.Take(25).Max(), 1);
        Assert.Equal(3f, heights.Skip(25).Max(), 1);
        Assert.True(heights[24] < 0.1f);

        var snapped = host.Scene.CreateNode("s");
        // The target's 0.6 and 7.3 end up as 1 and 7. Whole units are required on every frame,
        // height included, and not only at the end.
        Tweens.JumpTo(snapped, new Vec3(0.6f, 0, 7.3f), 1.4f, 1, 0.5f, snapping: true);
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var p = snapped.Position;
            Assert.Equal(MathF.Round(p.x), p.x);
            Assert.Equal(MathF.Round(p.y), p.y);
            Assert.Equal(MathF.Round(p.z), p.z);
        }
        Assert.Equal(new Vec3(1, 0, 7), snapped.Position);
    }

    [Fact]
    public void Punch_SwingsAlongThePunchAndBack_ElasticityZeroNeverOvershootsTheStart()
    {
        var (host, n) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        var values = new List<float>();
        Tweens.PunchScale(n, new Vec3(1, 1, 1), 0.5f, 4, 0f);
        // 25 frames of 0.02 s are the whole duration, so the last value is the one the punch
        // leaves behind.
        for (int i = 0; i < 25; i++) { host.Step(); values.Add(n.LocalScale.x); }
        Assert.True(values.Max() > 1.3f);
        // The margin of 1e-5 allows for float rounding around the starting scale of 1.
        Assert.All(values, v => Assert.True(v >= 1f - 1e-5f));
        Assert.Equal(1f, values[^1]);

        var m = host.Scene.CreateNode("m");
        values.Clear();
        Tweens.PunchPosition(m, new Vec3(2, 0, 0), 0.5f, 4, 1f);
        for (int i = 0; i < 25; i++) { host.Step(); values.Add(m.LocalPosition.x); }
        Assert.True(values.Min() < -0.3f); // full elasticity swings past the start
        Assert.Equal(0f, values[^1]);
    }

    [Fact]
    public void CompletionCallback_MayStartTheNextTween()
    {
        var (host, n) = Setup();
        using var entered = host.Engine.Enter();
        using var _ = host;
        bool done = false;
        // The second tween is added from within the completion of the first, so the engine's
        // tweens change while they are being run. Twice 0.1 s fits inside the 0.3 s below, and
        // only the second one sets done.
        Tweens.ScaleTo(n, Vec3.One * 2f, 0.1f).OnComplete(() =>
            Tweens.ScaleTo(n, Vec3.One * 0.5f, 0.1f).OnComplete(() => done = true));
        host.RunSeconds(0.3f);
        Assert.True(done);
        Assert.Equal(Vec3.One * 0.5f, n.LocalScale);
    }
}
