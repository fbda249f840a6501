using BenchmarkDotNet.Running;

/// <summary>Benchmarks: dotnet run -c Release --project bench/Towline.Bench -- --filter '*'
/// Frame-cost harnesses: ... -- physics | train-frame-cost | game-frame-cost [--window] | replay-cost | reload | startup | render-frame (the last under a display)</summary>
public static class BenchProgram
{
    public static int Main(string[] args)
    {
        // Quick figures without the full benchmark run: dotnet run -c Release --project bench/Towline.Bench -- train-frame-cost
        if (args.Length > 0 && args[0] == "train-frame-cost") { TrainFrameCost.Run(); return 0; }
        if (args.Length > 0 && args[0] == "physics")
        {
            PhysicsStepHarness.Run(caravanGroundOff: true);
            PhysicsStepHarness.Run(caravanGroundOff: false);
            return 0;
        }
        if (args.Length > 0 && args[0] == "render-frame") return RenderFrameBench.Run(args);
        if (args.Length > 0 && args[0] == "game-frame-cost") return GameFrameCost.Run(args);
        if (args.Length > 0 && args[0] == "reload") { ReloadCost.Run(); return 0; }
        if (args.Length > 0 && args[0] == "replay-cost") return ReplayCost.Run(args);
        if (args.Length > 0 && args[0] == "startup") { StartupCost.Run(); return 0; }
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
