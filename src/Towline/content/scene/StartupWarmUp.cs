using System.Runtime.ExceptionServices;
using System.Text.Json;
using Towline.Platform;

/// <summary>
/// Work that start-up would otherwise do after the window has opened, done while it opens (the window takes as
/// long as a bare program's whole start-up): the fonts rasterised, the physics run once on a world of its own and
/// the JSON machinery of the save store made ready on one thread; the level files read, the icons and interface
/// pictures painted and the game scene built on another. The main thread only opens the window meanwhile and waits
/// for both before the first frame, so the game itself still runs on one thread.
/// </summary>
public sealed class StartupWarmUp
{
    readonly Thread[] _threads;
    readonly ExceptionDispatchInfo?[] _faults;

    StartupWarmUp(params Action[] parts)
    {
        _faults = new ExceptionDispatchInfo?[parts.Length];
        _threads = new Thread[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            int index = i;
            var part = parts[i];
            _threads[i] = new Thread(() =>
            {
                try { part(); }
                catch (Exception e) { _faults[index] = ExceptionDispatchInfo.Capture(e); }
            }) { IsBackground = true, Name = "Start-up warm-up " + (i + 1) };
            _threads[i].Start();
        }
    }

    /// <summary>Starts the warm-up; <paramref name="build"/> (the game scene's) runs on the second thread once the
    /// level files and pictures are ready.</summary>
    public static StartupWarmUp Begin(Action build) => new(
        () =>
        {
            // Only a head start: whatever fails here is done again, and reported, where it is needed.
            try { WarmUp(); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
        },
        () =>
        {
            // The pictures are painted on a thread of their own while the level files are read (which touches no
            // picture), and are all there before the scene is built.
            ExceptionDispatchInfo? pictureFault = null;
            var pictures = new Thread(() =>
            {
                try { PaintPictures(); }
                catch (Exception e) { pictureFault = ExceptionDispatchInfo.Capture(e); }
            }) { IsBackground = true, Name = "Start-up pictures" };
            pictures.Start();
            LevelBuilder.ShippedLevels();
            pictures.Join();
            pictureFault?.Throw();
            build();
        });

    // The icons, the interface pictures and those the first frame shows.
    static void PaintPictures()
    {
        IconPainter.EnsureRegistered();
        _ = UiSprites.Hand;
        _ = UiSprites.Vignette;
        foreach (var direction in Enum.GetValues<GameSprites.Direction>()) _ = GameSprites.Arrow(direction);
        _ = GameSprites.StarEmptyLight;
    }

    static void WarmUp()
    {
        // First use of a serializer contract costs more than the save file itself.
        var entries = new SaveLoad.SavedInformation { hashValue = "", _savedData = new() { new SaveLoad.DictionaryParsing("k", JsonHelper.ToJson(new[] { 1 }, false)) } };
        JsonSerializer.Deserialize<SaveLoad.SavedInformation>(JsonSerializer.Serialize(entries, JsonHelper.Pretty), JsonHelper.Compact);
        JsonSerializer.Serialize(entries._savedData, JsonHelper.Pretty);
        JsonHelper.FromJson<int>(JsonHelper.ToJson(new[] { 1 }, false));
        UiRenderer.PrepareFonts();
        Physics.WarmUp();
    }

    /// <summary>Waits for the warm-up; a fault in it (a level file that does not validate) is thrown here as it was raised.</summary>
    public void Finish()
    {
        foreach (var t in _threads) t.Join();
        foreach (var f in _faults) f?.Throw();
    }
}
