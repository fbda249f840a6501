using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class LogTests
{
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
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("[info] engine started", lines[0]);
        Assert.EndsWith("[warn] no audio device", lines[1]);
        Assert.EndsWith("[error] Can Not Scale.. Mesh is null", lines[2]);
        Directory.Delete(Path.GetDirectoryName(file)!, true);
    }

    [Fact]
    public void UnwritableLogFile_IsReportedAndTheLogKeepsWorking()
    {
        string blocker = Path.GetTempFileName(); // a file where the folder should be
        try
        {
            var oldErr = Console.Error;
            var err = new StringWriter();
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
}
