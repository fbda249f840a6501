using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Towline.Tests.Content;

/// <summary>Reloads the game scene forty times in a real window (on the display there is, else under a virtual
/// screen), alternately as Retry and as Next do it, and checks the process does not grow: what the GPU holds and
/// resident memory come back to what they were when the same level was played a cycle before (within 10 MB, from
/// the fifth reload on).</summary>
public class WindowReloadSoakTests
{
    const int Reloads = 40;
    // Next and Retry alternate, so the same level comes round every twenty reloads.
    const int Cycle = 20;

    readonly ITestOutputHelper _out;

    public WindowReloadSoakTests(ITestOutputHelper output) { _out = output; }

    static readonly Regex Line = new(@"^reload (\d+) \((retry|next)\): frame ([\d.]+) ms, rss ([\d.]+) MB, managed ([\d.]+) MB, meshes (\d+)$", RegexOptions.Multiline);

    [Fact]
    public async Task FortyReloadsInTheWindow_HoldTheSameMeshes_AndResidentMemoryStaysFlat()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? xvfbRun = FindOnPath("xvfb-run");
        if (string.IsNullOrEmpty(display) && xvfbRun == null)
        {
            _out.WriteLine("skipped: no DISPLAY and no xvfb-run on PATH (.ci/run installs Xvfb)");
            return;
        }

        string game = Path.Combine(AppContext.BaseDirectory, "Towline.dll");
        Assert.True(File.Exists(game), $"game not built next to the tests: {game}");
        string dir = Path.Combine(Path.GetTempPath(), "towline-soak-" + Guid.NewGuid().ToString("N"));
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!string.IsNullOrEmpty(display)) start.FileName = dotnet;
        else
        {
            start.FileName = xvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) start.ArgumentList.Add(a);
        }
        foreach (var a in new[] { game, "--reload-soak", Reloads.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data") })
            start.ArgumentList.Add(a);
        // The runtime recompiling hot code as it warms up is its own growth, not the game's: keep it out of the figure.
        start.Environment["DOTNET_TieredCompilation"] = "0";

        try
        {
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120)))
            {
                try { await process.WaitForExitAsync(timeout.Token); }
                catch (OperationCanceledException)
                {
                    process.Kill(entireProcessTree: true);
                    Assert.Fail("the soak did not finish within 120 s");
                }
            }
            string output = await stdout, errors = await stderr;
            _out.WriteLine(output);
            _out.WriteLine(errors);
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors}");
            Assert.DoesNotContain("[error]", output + errors);

            var reloads = Line.Matches(output).Select(m => (
                n: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                rss: double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture),
                meshes: int.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture))).ToList();
            Assert.Equal(Enumerable.Range(1, Reloads), reloads.Select(r => r.n));
            // A bigger level holds more (its road's buffers): compare each reload with the same level a cycle before,
            // memory from the fifth reload on (the first few still find the process warming up).
            for (int i = Cycle; i < Reloads; i++)
            {
                var (now, before) = (reloads[i], reloads[i - Cycle]);
                Assert.True(now.meshes == before.meshes, $"reload {now.n} holds {now.meshes} meshes, the same level at reload {before.n} held {before.meshes}");
                if (before.n >= 5)
                    Assert.True(now.rss <= before.rss + 10.0, $"resident memory {before.rss:F1} MB at reload {before.n} grew to {now.rss:F1} MB at reload {now.n}, the same level");
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
