/*
 * Checks the level editor's rules without starting an engine or a scene. The history test counts
 * its way past the capacity so that the dropped steps show up as numbers. The name tests cover
 * both ways to a file: SafeName turns whatever was typed into a usable name, while PathOf throws
 * on a name that is not already plain. The last two tests hold the editor to the loader, by
 * writing and parsing levels back and by comparing fault messages word for word.
 */
namespace Towline.Tests.Editor;

/// <summary>The editor's rules in isolation: the history, file names from level names, the writer and the faults.</summary>
public class LevelEditRulesTests
{
    [Fact]
    public void History_UndoesAndRedoes_ForgetsRedoOnANewEdit_AndKeepsItsCapacity()
    {
        // "0" is the starting state and no undo step, so after Capacity + 5 pushes the states "0"
        // to "4" have fallen off and "5" is the oldest left.
        var h = new EditHistory<string>("0");
        for (int i = 1; i <= EditHistory<string>.Capacity + 5; i++) h.Push(i.ToString());
        Assert.Equal(EditHistory<string>.Capacity, h.UndoCount);
        Assert.True(h.Undo());
        Assert.True(h.Undo());
        Assert.Equal((EditHistory<string>.Capacity + 3).ToString(), h.Current);
        Assert.True(h.Redo());
        // The redo before this leaves one step still to redo, so the push has something to forget.
        // It also fills the history to exactly Capacity again, which is why "5" survives.
        h.Push("new");
        Assert.Equal(0, h.RedoCount);
        Assert.False(h.Redo());
        while (h.Undo()) { }
        Assert.Equal("5", h.Current); // the oldest steps went first
    }

    [Theory]
    [InlineData("My level", "My level")]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("a/b\\c", "a-b-c")]
    [InlineData("..", "level")]
    [InlineData(".hidden", "hidden")]
    [InlineData("tab\there", "tab-here")]
    [InlineData("", "level")]
    [InlineData("0123456789012345678901234567890123456789xyz", "0123456789012345678901234567890123456789")]
    public void SafeName_HoldsNoSeparatorDotOrControlCharacter(string name, string expected)
    {
        string safe = CustomLevels.SafeName(name);
        Assert.Equal(expected, safe);
        Assert.Equal(safe, Path.GetFileName(safe));
        Assert.DoesNotContain('.', safe);
    }

    [Fact]
    public void PathOf_RefusesAnythingButAPlainName()
    {
        // One case each for a climb out of the folder, an absolute path, a leading dot and an
        // empty name.
        foreach (string bad in new[] { "../x.json", "/tmp/x.json", ".draft.json", "" })
            Assert.Throws<IOException>(() => CustomLevels.PathOf(bad));
    }

    [Fact]
    public void Writer_WritesEveryShippedLevelSoTheLoaderReadsItBackTheSame()
    {
        foreach (var level in LevelFileLoader.LoadFolder(LevelFileLoader.DefaultFolder))
        {
            string text = LevelFileWriter.Write(level);
            var back = LevelFileLoader.Parse(level.FileName, text);
            // Comparing the two texts covers whatever the writer puts out, with no field-by-field
            // list to maintain here.
            Assert.Equal(text, LevelFileWriter.Write(back));
            Assert.Equal(level.CaravanTotal, back.CaravanTotal);
        }
    }

    [Fact]
    public void Faults_NameEachItemTheLoaderRefuses_WithItsOwnIndex_AndTheCommandLinesReason()
    {
        var level = LevelEdit.NewLevel();
        level = LevelEdit.Add(level, EditorItemKind.Gates, 100f, 0f).level;
        level = LevelEdit.Add(level, EditorItemKind.Gates, 500f, 0f).level;      // past the finish
        level = LevelEdit.Add(level, EditorItemKind.Barriers, 50f, 40f).level;  // off the road
        var faults = LevelEdit.Faults(level);
        Assert.Equal(2, faults.Count);
        // The index counts within the item's own kind: the gate at 100 is gates[0], the one at 500
        // is gates[1], and the barrier starts again at 0.
        Assert.Equal(new EditorItem(EditorItemKind.Gates, 1), faults[0].Item);
        Assert.Equal("draft: gates[1].at: 500 is at or past the finish line at 480", faults[0].Message);
        Assert.Equal(new EditorItem(EditorItemKind.Barriers, 0), faults[1].Item);
        Assert.Equal("draft: barriers[0].x: 40 is outside -6..6", faults[1].Message);
        Assert.Empty(LevelEdit.Faults(LevelEdit.Delete(LevelEdit.Delete(level, faults[1].Item!.Value), faults[0].Item!.Value)));
    }
}
