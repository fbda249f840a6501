/*
 * Measures SaveLoad.SaveProgress on a fixed set of values: Setup points the data folder at a
 * temporary one and fills the store before the timed calls, and Cleanup undoes that after them.
 */
using BenchmarkDotNet.Attributes;
using Towline.Platform;

/// <summary>Writing the save file with ten keys: entry list rebuilt, hashed, serialised and renamed into place.</summary>
[MemoryDiagnoser]
public class SaveStoreBench
{
    string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "towline-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(_dir);
        Log.ToConsole = false;
        SaveLoad.Reset();
        SaveLoad.Save("Level", 12);
        // Two keys a pass make 8, and Level and Tuning bring the total to ten.
        for (int i = 0; i < 4; i++)
        {
            SaveLoad.Save($"Panel{i}_defaultOffset", new Vec3(0.5f * i, -1.25f, 3f + i));
            SaveLoad.Save($"Panel{i}_defaultRotation", new Vec3(10f * i, 0.25f, -7.5f));
        }
        SaveLoad.Save("Tuning", 3);
    }

    [Benchmark]
    public void SaveProgress() => SaveLoad.SaveProgress();

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveLoad.Reset();
        DataFolder.Override(null);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
