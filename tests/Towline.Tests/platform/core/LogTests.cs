/*
 * Checks the static Log: lines held until a file opens, captures that collect messages by level,
 * and how logging carries on when the file cannot be opened or written. Log, Console.Error and
 * Notices are shared by the whole process, so tests that redirect or fill them put them back.
 * Passing null to OpenFile closes the current file, which the tests do before reading it back.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class LogTests
{
    [Fact]
    public void LinesHeldBeforeTheFileOpens_AreWrittenFirstWhenItDoes_AndForgottenWhenNoneOpens()
    {
        // The random folder name keeps runs apart. The folder does not exist yet, so opening the
        // log has to create it.
        string dir = Path.Combine(Path.GetTempPath(), "towline-log-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "towline.log");
        // From here lines are kept in memory, so the warning below can still reach a file that is
        // opened after it.
        Log.HoldUntilOpened();
        Log.Warning("UI font missing before the log opened");
        Log.OpenFile(file);
        Log.Info("after it opened");
        Log.OpenFile(null);
        // Only the ends of the lines are compared, because something may precede the level tag in
        // the file.
        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[warn] UI font missing before the log opened", lines[0]);
        Assert.EndsWith("[info] after it opened", lines[1]);

        // A run that opens no file drops what it held: the next file opened starts with its own lines.
        Log.HoldUntilOpened();
        Log.Info("held for nothing");
        // Without this call the held line would be written first into second.log, and
        // Assert.Single would find two lines.
        Log.ForgetHeld();
        string second = Path.Combine(dir, "second.log");
        Log.OpenFile(second);
        Log.Info("its own line");
        Log.OpenFile(null);
        Assert.EndsWith("[info] its own line", Assert.Single(File.ReadAllLines(second)));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Capture_SeesExactLinesByLevel_UntilDisposed_AndTheFileGetsThemToo()
    {
        string file = Path.Combine(Path.GetTempPath(), "towline-log-" + Guid.NewGuid().ToString("N"), "towline.log");
        Log.OpenFile(file);
        var capture = Log.Capture();
        try
        {
            Log.Info("engine started");
            Log.Warning("no audio device");
            Log.Error("Can Not Scale.. Mesh is null");
            // Disposed inside the try so that one more line can be logged afterwards. The
            // collected lists stay readable after disposal.
            capture.Dispose();
            Log.Info("after the capture");

            Assert.Equal(new[] { "engine started" }, capture.Infos);
            Assert.Equal(new[] { "no audio device" }, capture.Warnings);
            Assert.Equal(new[] { "Can Not Scale.. Mesh is null" }, capture.Errors);
            Assert.True(capture.Contains("no audio device"));
            Assert.False(capture.Contains("after the capture"));
        }
        finally
        {
            Log.OpenFile(null);
        }
        string[] lines = File.ReadAllLines(file);
        // The file gets four lines against the capture's three, as the one logged after disposal
        // still goes to the file.
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("[info] engine started", lines[0]);
        Assert.EndsWith("[warn] no audio device", lines[1]);
        Assert.EndsWith("[error] Can Not Scale.. Mesh is null", lines[2]);
        Directory.Delete(Path.GetDirectoryName(file)!, true);
    }

    [Fact]
    public void UnwritableLogFile_IsReportedAndTheLogKeepsWorking()
    {
        // An ordinary file stands where a directory is needed, so opening a log below it has to
        // fail whatever rights the user has.
        string blocker = Path.GetTempFileName(); // a file where the folder should be
        try
        {
            var oldErr = Console.Error;
            var err = new StringWriter();
            // The failure is reported on the error console, so that is swapped for a writer the
            // test can read, and restored even if OpenFile throws.
            Console.SetError(err);
            try { Log.OpenFile(Path.Combine(blocker, "towline.log")); }
            finally { Console.SetError(oldErr); }
            Assert.Contains("could not be opened", err.ToString());
            using var capture = Log.Capture();
            Log.Info("still here");
            Assert.Equal(new[] { "still here" }, capture.Infos);
        }
        finally
        {
            Log.OpenFile(null);
            File.Delete(blocker);
        }
    }

    /// <summary>A log file on a disk that is full: every write and flush fails, as closing does.</summary>
    sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Counts writes tried, not bytes. It also arms Flush, which succeeds until the first write
        /// has failed.
        /// </summary>
        public int Attempts;
        public override void Write(byte[] buffer, int offset, int count) { Attempts++; throw new IOException("No space left on device"); }
        /// <summary>
        /// Both overloads are overridden, so the failure does not depend on which one the writer
        /// above the stream calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) { Attempts++; throw new IOException("No space left on device"); }
        public override void Flush() { if (Attempts > 0) throw new IOException("No space left on device"); }
    }

    [Fact]
    public void ALogFileThatCannotBeWritten_NeverThrows_AndFallsBackToTheConsoleOnce()
    {
        var disk = new FullDisk();
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        Notices.Clear();
        using var capture = Log.Capture();
        try
        {
            Log.OpenStream(disk, "/data/towline.log");
            Log.Info("Level 3 started");
            Log.Warning("no audio device");
            Log.Error("a fault in the game");
            Log.OpenFile(null); // closing in the game's finally
        }
        finally
        {
            Console.SetError(oldErr);
            // Closes the stream again in case an exception skipped the call in the try, so later
            // tests do not inherit the full disk.
            Log.OpenFile(null);
        }

        // Three lines were logged but only one write was tried: the first failure makes the log
        // give up the file.
        Assert.Equal(1, disk.Attempts);
        Assert.Equal(new[] { "Level 3 started" }, capture.Infos); // captures and the console still get every line
        Assert.Equal(new[] { "a fault in the game" }, capture.Errors);
        // The error console shows the failure notice once, then the error line. The info line and
        // the audio warning are absent from it, so those levels do not go there.
        Assert.Equal(new[]
        {
            "[warn] log file /data/towline.log could not be written (No space left on device); the log goes on on the console only",
            "[error] a fault in the game",
        }, err.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The same failure is also queued as a notice for the player, in shorter words, and Tick
        // hands it out.
        Assert.Equal("The log file could not be written: No space left on device", Notices.Tick(0f));
        Notices.Clear();
    }
}
