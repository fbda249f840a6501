using BenchmarkDotNet.Attributes;
using Towline.Platform;

/// <summary>The frame loop's own cost: 1,000 nodes with 3 ticking components each and nothing else going on.
/// Goal: at most 50 µs and zero bytes allocated per frame after warm-up.</summary>
[MemoryDiagnoser]
public class EmptyFrameBench
{
    HeadlessHost _host = null!;

    sealed class Ticker : Component
    {
        public int Frames, Steps, Lates;
        protected override void OnUpdate() => Frames++;
        protected override void OnFixedStep() => Steps++;
        protected override void OnLateUpdate() => Lates++;
    }

    sealed class Mover : Component
    {
        protected override void OnUpdate() => Node.LocalPosition = Node.LocalPosition + new Vec3(0, 0, Time.DeltaTime);
    }

    sealed class Idle : Component { }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 1);
        var scene = _host.NewScene("Bench");
        for (int i = 0; i < 1000; i++)
        {
            // A few parents with children, like a caravan train.
            var node = scene.CreateNode("n" + i, i % 10 == 0 ? null : scene.Roots[^1]);
            node.AddComponent<Ticker>();
            node.AddComponent<Mover>();
            node.AddComponent<Idle>();
        }
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void EmptyFrame() => _host.Step();
}

/// <summary>The same scene with deferred work in flight: repeating delayed calls, sequences waiting frames and steps,
/// and long tweens. Steady state must allocate nothing per frame.</summary>
[MemoryDiagnoser]
public class DeferredFrameBench
{
    HeadlessHost _host = null!;

    sealed class Busy : Component
    {
        public int Calls, Resumes;

        protected override void OnStart()
        {
            InvokeRepeating("tick", Tick, 0f, 0.02f);
            StartSequence(Loop());
            Tweens.MoveTo(Node, new Vec3(0, 0, 1000), 1_000_000f);
        }

        void Tick() => Calls++;

        System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                Resumes++;
                yield return null;
                yield return WaitFixedStep.Instance;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 1);
        var scene = _host.NewScene("Bench");
        for (int i = 0; i < 1000; i++)
        {
            var node = scene.CreateNode("n" + i);
            if (i % 10 == 0) node.AddComponent<Busy>();
        }
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameWithDeferredWork() => _host.Step();
}
