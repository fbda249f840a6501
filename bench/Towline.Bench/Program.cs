using BenchmarkDotNet.Running;

/// <summary>Benchmarks: dotnet run -c Release --project bench/Towline.Bench -- --filter '*'</summary>
public static class BenchProgram
{
    public static void Main(string[] args)
    {
        // Quick figures without the full benchmark run: dotnet run -c Release --project bench/Towline.Bench -- train-frame-cost
        if (args.Length > 0 && args[0] == "train-frame-cost") { TrainFrameCost.Run(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
    }
}
