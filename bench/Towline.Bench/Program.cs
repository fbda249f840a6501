using BenchmarkDotNet.Running;

/// <summary>Benchmarks: dotnet run -c Release --project bench/Towline.Bench -- --filter '*'</summary>
public static class BenchProgram
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render-frame") return RenderFrameBench.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
