using BenchmarkDotNet.Running;

/// <summary>Benchmarks: dotnet run -c Release --project bench/Towline.Bench -- --filter '*'</summary>
public static class BenchProgram
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
}
