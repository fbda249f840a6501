namespace Towline.Platform;

/// <summary>
/// The registry of scenes by name and build index, and the one loaded scene.
/// Loading replaces the current scene at the end of the frame: its nodes are destroyed with their
/// destroyed entry points and its components' deferred work ends. Process-lifetime assets are untouched.
/// </summary>
public sealed class SceneManager
{
    readonly List<(string name, Action<Scene> build)> _registry = new();
    readonly Engine _engine;
    int _pendingIndex = -1;

    public Scene Active { get; private set; }

    public SceneManager(Engine engine)
    {
        _engine = engine;
        Active = new Scene("Empty") { Owner = engine };
    }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Raised when a load begins, while the scene it replaces is still whole.</summary>
    public event Action<Scene>? Unloading;

    /// <summary>Raised once the old scene is gone and the new one is active but empty, right before it is built: the
    /// moment a new scene starts from.</summary>
    public event Action<Scene>? Building;

    /// <summary>Registers a scene builder; the first registered has build index 0.</summary>
    public int Register(string name, Action<Scene> build)
    {
        _registry.Add((name, build));
        return _registry.Count - 1;
    }

    public int Count => _registry.Count;

    /// <summary>Name of the scene with that build index; empty when there is none.</summary>
    public string NameOf(int index) => index >= 0 && index < _registry.Count ? _registry[index].name : "";

    public int IndexOf(string? name)
    {
        if (name == null) return -1;
        for (int i = 0; i < _registry.Count; i++) if (_registry[i].name == name) return i;
        return -1;
    }

    /// <summary>Asks for a scene by name; it replaces the current one at the end of the frame.</summary>
    public bool Load(string? name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            Log.Error($"Scene \"{name}\" cannot be loaded: no scene of that name is registered.");
            return false;
        }
        _pendingIndex = i;
        PrepareSolver();
        return true;
    }

    /// <summary>Asks for a scene by build index; it replaces the current one at the end of the frame.</summary>
    public bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _registry.Count)
        {
            Log.Error($"Scene {buildIndex} cannot be loaded: no scene has that build index.");
            return false;
        }
        _pendingIndex = buildIndex;
        PrepareSolver();
        return true;
    }

    public bool HasPendingLoad => _pendingIndex >= 0;

    // A physics solver made ahead: a load asked for in a frame makes the next scene's solver world (its storage sized
    // up front, about a millisecond) in that frame, so the frame that builds the scene at its end does not.
    Jitter2.World? _spareSolver;

    void PrepareSolver() => _spareSolver ??= PhysicsWorld.NewSolver();

    /// <summary>The solver world made ahead, if any, for the scene being built; the next load makes another.</summary>
    internal Jitter2.World? TakeSpareSolver()
    {
        var spare = _spareSolver;
        _spareSolver = null;
        return spare;
    }

    /// <summary>Replaces the current scene now (never from inside a frame: use <see cref="Load(int)"/> there).</summary>
    public Scene LoadNow(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _registry.Count)
            throw new InvalidOperationException($"no scene with build index {buildIndex} is registered ({_registry.Count} registered)");
        _pendingIndex = -1;
        using var current = _engine.Enter(); // the scene is built on the engine that loads it
        Unloading?.Invoke(Active);
        Active.Unload();
        var (name, build) = _registry[buildIndex];
        var scene = new Scene(name, buildIndex) { Owner = _engine };
        Active = scene;
        Building?.Invoke(scene);
        build(scene);
        Loaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Runs a load asked for during the frame (the loop calls this at the end of every frame).</summary>
    internal void ProcessPendingLoad()
    {
        if (_pendingIndex >= 0) LoadNow(_pendingIndex);
    }

    /// <summary>Makes an already built scene the active one (tests that assemble a scene by hand).</summary>
    public void SetActive(Scene scene)
    {
        if (scene == Active) return;
        Active.Unload();
        scene.Owner = _engine;
        Active = scene;
    }
}
