using BenchmarkDotNet.Running;

/// <summary>Benchmarks: dotnet run -c Release --project bench/Towline.Bench -- --filter '*'
/// Frame-cost harnesses: ... -- physics | train-frame-cost [--caravans N] | game-frame-cost [--window] | reload [--window] | replay-cost | visibility | startup | level-startup | endless-memory [--minutes N] | render-frame | train-draw (window ones under a display)
/// The whole table, each figure beside its yardstick: ... -- table</summary>
public static class BenchProgram
{
    public static int Main(string[] args)
    {
        GameDataFolder.Configure();
        GamePhysics.Configure();
        GameMixer.Configure();
        // Quick figures without the full benchmark run: dotnet run -c Release --project bench/Towline.Bench -- train-frame-cost
        if (args.Length > 0 && args[0] == "train-frame-cost") { TrainFrameCost.Run(args); return 0; }
        if (args.Length > 0 && args[0] == "physics")
        {
            PhysicsStepHarness.Run(caravanGroundOff: true);
            PhysicsStepHarness.Run(caravanGroundOff: false);
            return 0;
        }
        if (args.Length > 0 && args[0] == "render-frame") return RenderFrameBench.Run(args);
        if (args.Length > 0 && args[0] == "train-draw") return TrainDrawCost.Run();
        if (args.Length > 0 && args[0] == "game-frame-cost") return GameFrameCost.Run(args);
        if (args.Length > 0 && args[0] == "reload") return ReloadCost.Run(args);
        if (args.Length > 0 && args[0] == "replay-cost") return ReplayCost.Run(args);
        if (args.Length > 0 && args[0] == "visibility") return VisibilityCost.Run(args);
        if (args.Length > 0 && args[0] == "startup") return StartupCost.Run(args);
        if (args.Length > 0 && args[0] == "level-startup") return LevelStartupCost.Run(args);
        if (args.Length > 0 && args[0] == "table") return PerformanceTable.Run(args);
        if (args.Length > 0 && args[0] == "endless-memory") return EndlessMemory.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
