using BenchmarkDotNet.Attributes;

/// <summary>Cost of one headless frame (all components, physics included) with a train of caravans towed.</summary>
[MemoryDiagnoser]
public class TrainFrameBenchmark
{
    TrainScene? _scene;

    [Params(10, 50, 200)]
    public int Caravans;

    [GlobalSetup]
    public void Setup() => _scene = new TrainScene(Caravans);

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    [Benchmark]
    public void Frame() => _scene!.Host.Step();
}
