/*
 * Writes damaged SaveData.json and preference files into a fresh data folder, starts the game
 * headless for one frame on that folder, and then judges the start by its exit code, the files
 * left behind and towline.log. The files must exist before the run, as the game meets them while
 * starting.
 */
using System.Text.RegularExpressions;
using Towline.Platform;

namespace Towline.Tests.Save;

/// <summary>Damaged save and preference files met at the game's start: set aside small however large they are, and
/// told about on one log line however their text runs.</summary>
[Collection("Engine")]
public class DamagedFilesAtStartTests
{
    [Fact]
    public void HugeDamagedFiles_AreSetAsideAsTheirFirstMegabytes_AndTheGameStarts()
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        string save = Path.Combine(reset.DataDir, "SaveData.json"), prefs = Path.Combine(reset.DataDir, Preferences.FileName);
        // Sparse: gigabytes on the face of it, no disk taken.
        using (var fs = File.Create(save)) fs.SetLength(3L << 30);
        // 1L << 30 is 1 GiB, and 3L << 30 above is the 3072 MB that the warning quotes; without
        // the L, 3 << 30 would overflow an int.
        using (var fs = File.Create(prefs)) fs.SetLength(1L << 30);

        var (code, _, stderr) = InProcessGame.Run("--headless", "--frames", "1", "--data-dir", reset.DataDir);

        Assert.True(code == 0, stderr);
        Assert.Equal(Storage.AsideBytes, new FileInfo(save + ".corrupt").Length);
        Assert.Equal(Storage.AsideBytes, new FileInfo(prefs + ".corrupt").Length);
        Assert.True(new FileInfo(save).Length < 4096); // reset to an empty store
        string log = File.ReadAllText(Path.Combine(reset.DataDir, "towline.log"));
        Assert.Contains($"is larger than 4 MB (3072 MB); a copy is kept as {save}.corrupt", log);
        Assert.Contains($"a copy of the file is kept as {prefs}.corrupt", log);
    }

    [Fact]
    public void TheWarningsOfDamagedFiles_QuoteTheirTextOnOneLine_Escaped_AndCut()
    {
        using var reset = new GameStateReset();
        Directory.CreateDirectory(reset.DataDir);
        // The doubled backslashes leave JSON escapes in the file, so the parsed key holds a real
        // line break and a real U+202E.
        string key = "Level\\n[info] forged line\\u202e" + new string('x', 500);
        // The key stands twice, which makes the save invalid with a warning that has to quote it.
        string entries = $"[{{\"_key\": \"{key}\", \"_value\": \"{{}}\"}}, {{\"_key\": \"{key}\", \"_value\": \"{{}}\"}}]";
        File.WriteAllText(Path.Combine(reset.DataDir, "SaveData.json"), $"{{\"hashValue\": \"x\", \"_savedData\": {entries}}}");
        File.WriteAllText(Path.Combine(reset.DataDir, Preferences.FileName), $"{{\"{key}\": \"loud\"}}");

        var (code, _, stderr) = InProcessGame.Run("--headless", "--frames", "1", "--data-dir", reset.DataDir);

        Assert.True(code == 0, stderr);
        string[] lines = File.ReadAllLines(Path.Combine(reset.DataDir, "towline.log"));
        // A raw line break in the log would start a line with "[info]" and no time before it,
        // which fails this pattern.
        Assert.All(lines, line => Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d{3} \[(info|warn|error)\] "), line));
        Assert.Contains(lines, line => line.Contains("is not a valid save: key \"Level\\n[info] forged line\\u202exxx") && line.Length < 600);
        Assert.Contains(lines, line => line.Contains("the value of \"Level\\n[info] forged line\\u202exxx") && line.Length < 600);
        Assert.DoesNotContain(lines, line => line.Contains('\u202e'));
    }
}
