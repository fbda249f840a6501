using System.Diagnostics;

namespace Towline.Tests.Platform;

/// <summary>Things a data folder can hold besides plain files: FIFOs, links to devices, and process ids alive or gone.</summary>
static class UnusualFiles
{
    /// <summary>Makes a FIFO at <paramref name="path"/> (Linux).</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs <paramref name="action"/>, failing (instead of hanging the suite) if it takes more than a few seconds.</summary>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 10)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still running after {seconds} s: it waits on the file");
        return task.Result;
    }

    /// <summary>A process id no process has: above the largest the system hands out.</summary>
    public const int GoneProcessId = 1 << 30;

    /// <summary>A process that lives until disposed (its id stands for another game writing right now).</summary>
    public sealed class LiveProcess : IDisposable
    {
        readonly Process _process = Process.Start(new ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        public int Id => _process.Id;

        public void Dispose()
        {
            try { _process.Kill(); } catch (InvalidOperationException) { }
            _process.WaitForExit();
            _process.Dispose();
        }
    }
}
