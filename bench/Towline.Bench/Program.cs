using BenchmarkDotNet.Running;

/// <summary>Benchmarks: dotnet run -c Release --project bench/Towline.Bench -- --filter '*'
/// Physics frame cost: dotnet run -c Release --project bench/Towline.Bench -- physics</summary>
public static class BenchProgram
{
    public static void Main(string[] args)
    {
        // Quick figures without the full benchmark run: dotnet run -c Release --project bench/Towline.Bench -- train-frame-cost
        if (args.Length > 0 && args[0] == "train-frame-cost") { TrainFrameCost.Run(); return; }
        if (args.Length > 0 && args[0] == "physics")
        {
            PhysicsStepHarness.Run(caravanGroundOff: true);
            PhysicsStepHarness.Run(caravanGroundOff: false);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
    }
}
