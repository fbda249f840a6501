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

    [SkippableFact]
    public async Task FortyReloadsInTheWindow_HoldTheSameMeshes_AndResidentMemoryStaysFlat()
    {
        Skip.IfNot(GameProcess.CanOpenWindow(out string why), why);

        Assert.True(File.Exists(GameProcess.Dll), $"game not built next to the tests: {GameProcess.Dll}");
        string dir = Path.Combine(Path.GetTempPath(), "towline-soak-" + Guid.NewGuid().ToString("N"));
        // The runtime recompiling hot code as it warms up is its own growth, not the game's: keep it out of the figure.
        var environment = new Dictionary<string, string> { ["DOTNET_TieredCompilation"] = "0" };

        try
        {
            var (code, output, errors) = await GameProcess.Run(true, 120, environment,
                "--reload-soak", Reloads.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data"));
            if (code == -1) Assert.Fail("the soak did not finish within 120 s");
            _out.WriteLine(output);
            _out.WriteLine(errors);
            Assert.True(code == 0, $"exit code {code}: {errors}");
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
}
