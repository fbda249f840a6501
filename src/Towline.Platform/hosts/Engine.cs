namespace Towline.Platform;

/// <summary>
/// One running engine: clock, scenes, deferred work, input and audio. Hosts make their engine
/// <see cref="Current"/>; static facades (<see cref="Time"/>, <see cref="Tweens"/>, ...) read it.
/// </summary>
public sealed class Engine
{
    /// <summary>The engine the main thread is running (a fresh headless one until a host makes its own current).</summary>
    public static Engine Current { get; private set; } = new();

    public Clock Clock { get; } = new();
    public Deferred Deferred { get; }
    public SceneManager Scenes { get; } = new();
    public InputState Input { get; } = new();
    public AudioDevice Audio { get; set; } = new();

    /// <summary>True when no window exists (tests, benchmarks, --headless).</summary>
    public bool Headless { get; set; } = true;

    /// <summary>Runs after input is read, before the physics steps of every frame (the autoplay bot feeds input here).</summary>
    public Action? BeforeFrame { get; set; }

    public Engine() { Deferred = new Deferred(Clock); }

    public static void MakeCurrent(Engine engine) => Current = engine;
}
