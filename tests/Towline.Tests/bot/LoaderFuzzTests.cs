using System.Text;
using System.Text.Json;
using Towline.Platform;

namespace Towline.Tests.Bot;

/// <summary>Broken save and level files, generated and mutated from a fixed seed: the save store always either
/// loads, or resets with its tampering line, or names the entry that holds the wrong type; the level loader always
/// either loads or names the file in a <see cref="LevelFileException"/>. Nothing else escapes.</summary>
[Collection("Engine")]
public class LoaderFuzzTests
{
    const string Tampered = "File tampering detected. Resetting Progress";
    const int SaveCases = 400, LevelCasesPerFile = 60;

    [Fact]
    public void BrokenSaveFiles_ResetCleanly_OrNameTheEntry_AndLeaveAValidFile()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save("Level", 7);
        SaveLoad.Save("Camera_defaultOffset", new Vec3(0.5f, -1.25f, 3f));
        SaveLoad.SaveProgress();
        byte[] valid = File.ReadAllBytes(reset.SavePath);

        var cases = new List<(string what, byte[] bytes)>();
        var mutator = new FileMutator(20240611);
        for (int i = 0; i < SaveCases; i++) cases.Add(mutator.Mutate(valid));
        cases.AddRange(Generated());

        var outcomes = new Dictionary<string, int>();
        for (int i = 0; i < cases.Count; i++)
        {
            var (what, bytes) = cases[i];
            string label = $"case {i} ({what})";
            File.WriteAllBytes(reset.SavePath, bytes);
            reset.Restart();
            string outcome = LoadOnce(label, out bool leftValid);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            if (!leftValid) continue;

            reset.Restart(); // the next start finds a file whose digest holds
            using var log = Log.Capture();
            SaveLoad.Fetch(SaveKeys._level);
            Assert.False(log.Contains(Tampered), $"{label}: the file left behind does not load cleanly");
            Assert.Empty(log.Warnings);
        }
        // Every kind of outcome was met, so the generator really explores.
        Assert.True(outcomes.GetValueOrDefault("reset") > SaveCases / 2, string.Join(", ", outcomes));
        Assert.True(outcomes.GetValueOrDefault("loaded") > 0, string.Join(", ", outcomes));
        Assert.True(outcomes.GetValueOrDefault("named") > 0, string.Join(", ", outcomes));
    }

    // One start: "loaded" (digest held), "reset" (tampering line, file rewritten empty) or "named" (reset too, with a
    // warning naming the entry whose value is not a level). leftValid: the file on disk now loads without a reset.
    static string LoadOnce(string label, out bool leftValid)
    {
        using var log = Log.Capture();
        int level;
        try
        {
            level = SaveLoad.Fetch(SaveKeys._level);
        }
        catch (Exception e)
        {
            Assert.Fail($"{label}: {e.GetType().Name} escaped the store: {e.Message}");
            throw;
        }
        leftValid = true;
        if (!log.Contains(Tampered)) return "loaded";
        Assert.Equal(1, level);
        return log.Warnings.Any(w => w.Contains("entry \"Level\"")) ? "named" : "reset";
    }

    /// <summary>Files written from scratch: a huge one, deep nesting, and entries with a correct digest that
    /// still break the rules (a repeated key, a value of the wrong type).</summary>
    static IEnumerable<(string, byte[])> Generated()
    {
        var huge = new StringBuilder("{\"hashValue\":\"00\",\"_savedData\":[");
        for (int i = 0; i < 120_000; i++) huge.Append(i == 0 ? "" : ",").Append("{\"_key\":\"k").Append(i).Append("\",\"_value\":\"{\\\"Value\\\":[1]}\"}");
        huge.Append("]}");
        yield return ("huge", Encoding.UTF8.GetBytes(huge.ToString()));
        yield return ("huge string", Encoding.UTF8.GetBytes("{\"hashValue\":\"" + new string('a', 6_000_000) + "\",\"_savedData\":[]}"));
        yield return ("deep nesting", Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000)));
        yield return ("BOM and CRLF", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\r\n}\r\n")]);
        yield return ("repeated key, digest correct", Signed(("Level", "{\"Value\":[2]}"), ("Level", "{\"Value\":[3]}")));
        yield return ("level as text, digest correct", Signed(("Level", "{\"Value\":[\"two\"]}")));
        yield return ("level too large, digest correct", Signed(("Level", "{\"Value\":[99999999999]}")));
        yield return ("value not JSON, digest correct", Signed(("Level", "two")));
        yield return ("empty value list, digest correct", Signed(("Level", "{\"Value\":[]}")));
        yield return ("null value list, digest correct", Signed(("Level", "{\"Value\":null}")));
        yield return ("level 5, digest correct", Signed(("Level", "{\"Value\":[5]}")));
    }

    static byte[] Signed(params (string key, string value)[] entries)
    {
        var list = entries.Select(e => new SaveLoad.DictionaryParsing(e.key, e.value)).ToList();
        var info = new SaveLoad.SavedInformation { _savedData = list, hashValue = SaveLoad.HashGenerator(JsonSerializer.Serialize(list, JsonHelper.Pretty)) };
        return Encoding.UTF8.GetBytes(JsonSerializer.Serialize(info, JsonHelper.Pretty));
    }

    [Fact]
    public void BrokenLevelFiles_LoadOrNameTheFile()
    {
        var shipped = Directory.GetFiles(LevelFileLoader.DefaultFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(shipped);
        var mutator = new FileMutator(777);
        int refused = 0, loaded = 0;
        foreach (var path in shipped)
        {
            byte[] original = File.ReadAllBytes(path);
            for (int i = 0; i < LevelCasesPerFile; i++)
            {
                var (what, bytes) = mutator.Mutate(original);
                string name = $"fuzz-{i}.json";
                if (ParseOrRefuse(name, bytes, $"{Path.GetFileName(path)} case {i} ({what})")) loaded++;
                else refused++;
            }
        }
        Assert.True(refused > loaded, $"{refused} refused, {loaded} loaded");
        Assert.True(loaded > 0, "no mutation kept a file loadable");

        // Beyond the size limit: refused before parsing, from a file on disk too.
        string big = Path.Combine(Path.GetTempPath(), $"towline-fuzz-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllBytes(big, [.. Encoding.UTF8.GetBytes("{\"name\":\"x\""), .. Enumerable.Repeat((byte)' ', LevelFileLoader.MaxFileBytes), (byte)'}']);
            var e = Assert.Throws<LevelFileException>(() => LevelFileLoader.LoadFile(big));
            Assert.Equal(Path.GetFileName(big), e.FileName);
            Assert.Contains("larger than", e.Message);
        }
        finally { File.Delete(big); }
        Assert.False(ParseOrRefuse("deep.json", Encoding.UTF8.GetBytes(new string('[', 50_000) + new string(']', 50_000)), "deep nesting"));
    }

    static bool ParseOrRefuse(string name, byte[] bytes, string label)
    {
        try
        {
            LevelFileLoader.Parse(name, bytes);
            return true;
        }
        catch (LevelFileException e)
        {
            Assert.True(e.FileName == name && e.Message.StartsWith(name + ": ", StringComparison.Ordinal), $"{label}: the message does not name the file: {e.Message}");
            return false;
        }
        catch (Exception e)
        {
            Assert.Fail($"{label}: {e.GetType().Name} escaped the loader: {e.Message}");
            return false;
        }
    }
}
