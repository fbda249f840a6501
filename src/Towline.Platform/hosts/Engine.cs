namespace Towline.Platform;

/// <summary>
/// One running engine: clock, scenes, deferred work, input and audio. A host owns one; every frame it runs
/// and every scene it builds happen with it <see cref="Current"/>, which is what the static facades
/// (<see cref="Time"/>, <see cref="Input"/>, <see cref="Physics"/>, <see cref="Tweens"/>, ...) read.
/// Two engines can run side by side in one process.
/// </summary>
public sealed class Engine
{
    /// <summary>The engine whose frame or scene build is running; outside those, the one made current last
    /// (a new host makes its engine current, for code that builds a scene by hand).</summary>
    public static Engine Current { get; private set; } = new();

    public Clock Clock { get; } = new();
    public Deferred Deferred { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public AudioDevice Audio { get; set; } = new();

    /// <summary>True when no window exists (tests, benchmarks, --headless).</summary>
    public bool Headless { get; set; } = true;

    /// <summary>Raised after input is read, before the physics steps of every frame (the autoplay bot feeds input here),
    /// in the order the handlers were added.</summary>
    public event Action? BeforeFrame;

    internal void RaiseBeforeFrame() => BeforeFrame?.Invoke();

    public Engine()
    {
        Deferred = new Deferred(Clock);
        Scenes = new SceneManager(this);
    }

    public static void MakeCurrent(Engine engine) => Current = engine;

    /// <summary>Makes this engine current until the scope is disposed; the engine current before comes back then.</summary>
    public EngineScope Enter()
    {
        var previous = Current;
        Current = this;
        return new EngineScope(previous);
    }
}
