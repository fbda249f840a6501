namespace Towline.Platform;

/// <summary>
/// One running engine: clock, scenes, deferred work, input, interface and audio. A host owns one and runs each frame
/// with it <see cref="Current"/>, which is what the static facades the rules call during a frame read
/// (<see cref="Time"/>, <see cref="Input"/>, <see cref="Physics"/>, <see cref="Ui"/>, <see cref="RenderSettings"/>).
/// Whatever belongs to a scene reaches its engine through <see cref="Scene.Engine"/>. Two engines can run side by side
/// in one process.
/// </summary>
public sealed class Engine
{
    // Per thread: a scene built on a thread of its own enters its engine there, and no other thread sees it.
    [ThreadStatic] static Engine? _current;

    /// <summary>The engine whose frame (or entered scope) is in progress on this thread. Outside one there is none,
    /// and asking throws: code that runs between frames enters its engine with <see cref="Enter"/>.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException(
        "no engine is running on this thread: this is only known during a frame or inside Engine.Enter()");

    /// <summary>True while a frame or an entered scope of some engine is in progress on this thread.</summary>
    public static bool IsRunning => _current != null;

    public Clock Clock { get; } = new();
    public Deferred Deferred { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public AudioDevice Audio { get; set; } = new();

    /// <summary>The canvases and focus groups of this engine's scenes, and what they did with the input this frame.</summary>
    public UiSystem Ui { get; } = new();

    /// <summary>The screen the frame is laid out for, in pixels: the window's, measured by the host at the start of the
    /// frame, or the one a recording gives (the input carries it, so a replay sees the screen its attempt saw).</summary>
    public int ScreenWidth => Input.ScreenWidth;
    public int ScreenHeight => Input.ScreenHeight;

    /// <summary>True when no window exists (tests, benchmarks, --headless).</summary>
    public bool Headless { get; set; } = true;

    /// <summary>Raised after input is read, before the physics steps of every frame (the autoplay bot feeds input here),
    /// in the order the handlers were added.</summary>
    public event Action? BeforeFrame;

    internal void RaiseBeforeFrame() => BeforeFrame?.Invoke();

    /// <summary>Raised between frames with the full paths of files dropped on the window.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    /// <summary>Hands files dropped on the window to the listeners (the window host calls it; a test may too).</summary>
    public void DropFiles(IReadOnlyList<string> paths)
    {
        if (paths.Count > 0) FilesDropped?.Invoke(paths);
    }

    public Engine()
    {
        Deferred = new Deferred(Clock);
        Scenes = new SceneManager(this);
    }

    /// <summary>Makes this engine current on this thread until the scope is disposed; the engine current before (or
    /// none) comes back then.</summary>
    public EngineScope Enter()
    {
        var previous = _current;
        _current = this;
        return new EngineScope(previous);
    }

    internal static void Leave(Engine? previous) => _current = previous;

    /// <summary>The engine of a scene; for a scene no engine has taken up yet, the one whose frame or scope is running.</summary>
    internal static Engine Of(Scene? scene) => scene?.Owner ?? Current;

    /// <summary>As <see cref="Of"/>, or none where nothing runs (work ending on a scene no engine ever ran has none to end).</summary>
    internal static Engine? OfOrNone(Scene? scene) => scene?.Owner ?? _current;
}
