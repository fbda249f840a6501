/*
 * Checks that a replay survives being written and read, and that unusable files are refused with a
 * ReplayRefusedException carrying a one-line reason. Recorded makes a real replay with the bot,
 * which the tests write to bytes, alter and read again. Patched alters the finished bytes and
 * leaves the checksum stale, while Write alters the replay and signs it afresh, so the two reach
 * different checks in the reader. Unwrap and Wrap take a file apart and rebuild it, which lets the
 * fuzz test damage the packed contents behind a valid checksum.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Towline.Platform;
using Towline.Tests.Bot;

namespace Towline.Tests.Replays;

/// <summary>The replay file: what it keeps comes back as it was, and whatever is not a replay of this build of the
/// game (another build, another format, a damaged or cut file, a file too large) is refused with one line.</summary>
[Collection("Engine")]
public class ReplayFileTests
{
    /// <summary>
    /// The fixed seed and level make the bot play the same kind of attempt for each test. The run
    /// is disposed on return, and the replay is used without its engine.
    /// </summary>
    static Replay Recorded(GameStateReset reset)
    {
        using var run = new RecordedRun(seed: 21, level: 2);
        return run.NextRecording();
    }

    [Fact]
    public void WhatIsWritten_ReadsBackTheSame()
    {
        using var reset = new GameStateReset();
        var r = Recorded(reset);
        byte[] bytes = ReplayFile.Write(r);
        var back = ReplayFile.Read(bytes);
        // Equal bytes show that nothing written is lost in reading. They would not reveal a value
        // that both Write and Read leave out, so the fields are compared one by one as well.
        Assert.Equal(bytes, ReplayFile.Write(back));
        Assert.Equal((r.GameBuild, r.Runtime, r.Seed, r.Level, r.RecordedUtc), (back.GameBuild, back.Runtime, back.Seed, back.Level, back.RecordedUtc));
        Assert.Null(r.End.FirstDifference(back.End));
        Assert.Equal(r.Setup.Values, back.Setup.Values);
        Assert.Equal(r.Setup.Save, back.Setup.Save);
        Assert.Equal(r.Setup.Preferences, back.Setup.Preferences);
        Assert.Equal(r.Setup.Clock, back.Setup.Clock);
        Assert.Equal(r.Tape.Bytes, back.Tape.Bytes);
        Assert.StartsWith("Towline replay\n", System.Text.Encoding.ASCII.GetString(bytes, 0, 15));
    }

    [Fact]
    public void EveryRecording_NamesTheVersionWithWhatItWasBuiltFrom()
    {
        using var reset = new GameStateReset();
        var back = ReplayFile.Read(ReplayFile.Write(Recorded(reset)));
        // The source revision (a clean clone has git), or the hash of the game's assemblies where it does not.
        Assert.Matches(@"^\d+\.\d+\.\d+\+([0-9a-f]{40}|build\.[0-9a-f]{16})$", back.GameBuild);
        Assert.Equal(Replay.ThisBuild, back.GameBuild);
        Assert.StartsWith(GameVersion.Text + "+", back.GameBuild);
    }

    /// <summary>
    /// The first text picks the way the file is spoiled in the test below, and the second is how
    /// the refusal must begin. Only the beginning is given because some messages go on with details
    /// such as this build's version.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "empty", "it is not a Towline replay" },
        { "text", "it is not a Towline replay" },
        { "other format", "it was recorded by another version of the game (replay format 9; this version reads format 1)" },
        { "other build", "it was recorded by Towline 0.9.0+older; this is Towline " },
        { "one byte changed", "it is damaged: its checksum does not match its contents" },
        { "cut short", "it is damaged: " },
        { "end state of other length", "it is damaged: its end state names" },
        { "header level 4", "it is damaged: its header names level 4, its end state level 2" },
        { "header level 0", "it is damaged: its header names level 0, which is not a level number" },
        { "header level -7", "it is damaged: its header names level -7, which is not a level number" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AFileThatIsNotAReplayOfThisBuild_IsRefusedWithOneLine(string what, string reason)
    {
        using var reset = new GameStateReset();
        var r = Recorded(reset);
        byte[] good = ReplayFile.Write(r);
        // "other format" changes the byte right after the mark and leaves the checksum stale, yet
        // the expected reason is the format, so the format has to be checked first. "cut short"
        // drops 7 of the 32 checksum bytes at the end. The header cases are signed again, so they
        // pass the checksum and reach the level checks. "end state of other length" has no arm of
        // its own and takes the last one, which adds a frame to the end state.
        byte[] bad = what switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => "{\"level\": 3}"u8.ToArray(),
            "other format" => Patched(good, b => b[ReplayFile.Mark.Length] = 9),
            "other build" => Write(r, replay => replay.GameBuild = "0.9.0+older"),
            "one byte changed" => Patched(good, b => b[b.Length / 2] ^= 0x40),
            "cut short" => good[..(good.Length - 7)],
            "header level 4" => Write(r, replay => replay.Level = 4),
            "header level 0" => Write(r, replay => replay.Level = 0),
            "header level -7" => Write(r, replay => replay.Level = -7),
            _ => Write(r, replay => replay.End.Frames++),
        };
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Read(bad));
        Assert.StartsWith(reason, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AFileLargerThanAnyRecording_IsRefusedWithoutBeingRead()
    {
        using var reset = new GameStateReset();
        string path = Path.Combine(reset.DataDir, "huge.replay");
        Directory.CreateDirectory(reset.DataDir);
        // SetLength gives the file its size, one byte over the limit, without the test having to
        // write 16 MB of content.
        using (var fs = File.Create(path)) fs.SetLength(ReplayFile.MaxFileBytes + 1);
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Load(path));
        Assert.Contains("larger than 16 MB", e.Message);
        // A missing file must give the same exception type as a bad one, so a caller has a single
        // type to catch.
        var missing = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Load(Path.Combine(reset.DataDir, "none.replay")));
        Assert.StartsWith("it cannot be read: ", missing.Message);
    }

    /// <summary>Seeded mutations of a valid file, and of its unpacked contents packed and signed again so they get past
    /// the checksum to the parts that read counts, texts and input: the reader refuses or reads, and nothing else.</summary>
    [Fact]
    public void FuzzedFiles_AreRefusedOrRead_NeverCrashTheReader()
    {
        using var reset = new GameStateReset();
        var r = Recorded(reset);
        byte[] good = ReplayFile.Write(r);
        var (head, body) = Unwrap(good);
        // Fixed seeds give the same 1500 cases on each run, so the case number in a failure
        // message is enough to find that case again.
        var mutator = new FileMutator(20261223);
        var random = new Random(20261223);
        var outcomes = new Dictionary<string, int>();
        var engine = new Engine();
        for (int i = 0; i < 1500; i++)
        {
            // Even cases damage the whole file, where the checksum catches most changes. Odd cases
            // damage the unpacked body, which Wrap then packs and signs, so the damage reaches the
            // code that parses it.
            bool deep = i % 2 == 1;
            var (what, mutated) = mutator.Mutate(deep ? body : good);
            // About one deep case in four drops the mutator's result and uses a fresh copy of the
            // body with a large number written into it.
            if (deep && random.Next(4) == 0) mutated = Bump(body, random); // a count or a length made larger
            byte[] file = deep ? Wrap(head, mutated) : mutated;
            string outcome;
            try
            {
                // Only ReplayRefusedException is caught below, so any other exception from the
                // reader or from the check against the game fails the test.
                var replay = ReplayFile.Read(file);
                // What reads is still checked against the game before it plays: that check never throws either.
                outcome = ReplayPlayer.Refusal(engine, replay) == null ? "read" : "does not fit";
            }
            catch (ReplayRefusedException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message), $"case {i} ({what}): a refusal without a reason");
                Assert.DoesNotContain('\n', e.Message);
                outcome = e.Message.StartsWith("it is damaged") ? "damaged" : "refused";
            }
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        // More than a third of the cases must end as damaged, which guards against mutations too
        // mild to test anything. On failure the message lists the count of each outcome.
        Assert.True(outcomes.GetValueOrDefault("damaged") > 500, string.Join(", ", outcomes));
    }

    // A varint somewhere in the body grown to a large number.
    static byte[] Bump(byte[] body, Random random)
    {
        // The first three bytes have their top bit set, meaning that more follows, and 0x7F ends
        // the number. Four groups of seven one-bits make 268,435,455 when a varint starts at this
        // place. Stopping the random position short of the end keeps all four bytes inside the
        // array.
        var copy = (byte[])body.Clone();
        int at = random.Next(copy.Length - 5);
        copy[at] = 0xFF; copy[at + 1] = 0xFF; copy[at + 2] = 0xFF; copy[at + 3] = 0x7F;
        return copy;
    }

    /// <summary>
    /// Works on a clone, so the good file stays usable, and does not recompute the checksum.
    /// </summary>
    static byte[] Patched(byte[] good, Action<byte[]> change)
    {
        var copy = (byte[])good.Clone();
        change(copy);
        return copy;
    }

    /// <summary>
    /// Writing and reading back gives a separate replay to change, so the caller's own stays as it
    /// was. The second write signs the changed contents, which makes the checksum valid again.
    /// </summary>
    static byte[] Write(Replay r, Action<Replay> change)
    {
        var copy = ReplayFile.Read(ReplayFile.Write(r));
        change(copy);
        return ReplayFile.Write(copy);
    }

    // The file's head (mark, format, build) and its unpacked body.
    static (byte[] head, byte[] body) Unwrap(byte[] file)
    {
        // Reading starts after the mark and the single format byte. The build text is read only to
        // move past it, and the position reached then marks the end of the head.
        var reader = new ByteReader(file, ReplayFile.Mark.Length + 1, file.Length - ReplayFile.Mark.Length - 1);
        reader.ReadString(256, "build");
        int headLength = reader.Position;
        int packedLength = (int)reader.ReadVarUInt();
        int packedAt = reader.Position;
        // Inflates only the packed part; the checksum that follows it is left out, as Wrap makes a
        // new one.
        using var inflate = new DeflateStream(new MemoryStream(file, packedAt, packedLength), CompressionMode.Decompress);
        using var body = new MemoryStream();
        inflate.CopyTo(body);
        return (file[..headLength], body.ToArray());
    }

    static byte[] Wrap(byte[] head, byte[] body)
    {
        using var packed = new MemoryStream();
        // The deflate stream has to be closed before the length is taken, because closing it
        // writes out the last of the data. leaveOpen keeps the memory stream readable after that.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(body);
        var w = new ByteWriter();
        w.WriteBytes(head);
        w.WriteVarUInt((ulong)packed.Length);
        w.WriteBytes(packed.ToArray());
        // The hash is computed before it is appended, so it covers the head, the length and the
        // packed body but not itself.
        w.WriteBytes(SHA256.HashData(w.Written));
        return w.ToArray();
    }
}
