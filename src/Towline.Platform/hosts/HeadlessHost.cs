namespace Towline.Platform;

/// <summary>Runs the engine without a window: fixed frame time, deterministic with a seed. Tests, benchmarks and --headless use it.</summary>
public sealed class HeadlessHost : IDisposable
{
    public Engine Engine { get; }

    /// <summary>Real seconds per frame (1/30 by default, the game's frame rate).</summary>
    public float FrameTime { get; set; }

    public HeadlessHost(int seed = 0, float frameTime = 1f / 30f)
    {
        Engine = new Engine { Headless = true };
        SeededRandom.SeedShared(seed);
        FrameTime = frameTime;
    }

    /// <summary>The active scene.</summary>
    public Scene Scene => Engine.Scenes.Active;

    /// <summary>Starts with a fresh empty scene and returns it (for tests that build what they test).</summary>
    public Scene NewScene(string name = "TestScene")
    {
        var s = new Scene(name, -1);
        Engine.Scenes.SetActive(s);
        return s;
    }

    /// <summary>One whole frame.</summary>
    public void Step()
    {
        using var current = Engine.Enter();
        GameLoop.Frame(Engine, FrameTime);
        GameLoop.EndFrame(Engine);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds or <paramref name="maxFrames"/> passed; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Engine.Scenes.Active.Unload();
        Engine.Deferred.Clear();
    }
}
