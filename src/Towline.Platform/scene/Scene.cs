namespace Towline.Platform;

/// <summary>
/// A loaded scene: its root nodes, its physics and render worlds, and the ordered list of components it ticks.
/// Order: scene order (depth first, creation order), then stable by <see cref="Component.ExecutionOrder"/>.
/// </summary>
public sealed class Scene
{
    readonly List<SceneNode> _roots = new();
    readonly List<Component> _starts = new();
    readonly List<Component> _startsRunning = new();
    readonly List<(SceneNode? node, Component? comp, float due)> _destroyQueue = new();
    Component[] _ordered = Array.Empty<Component>();
    int _orderedCount;
    readonly List<Component> _orderBuild = new();
    bool _orderDirty = true;
    bool _unloaded;

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>Rigid bodies, colliders, triggers and ray casts of this scene.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Cameras, renderers, lights and render settings of this scene.</summary>
    public RenderWorld Render { get; }

    /// <summary>The engine that runs this scene: the one that made it its active scene. A scene no engine has taken up
    /// yet (one built by hand before it is made active) answers with the engine whose frame or scope is in progress.</summary>
    public Engine Engine => Engine.Of(this);

    internal Engine? Owner { get; set; }

    public Scene(string name = "Scene", int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
        Physics = new PhysicsWorld(this);
        Render = new RenderWorld(this);
    }

    public IReadOnlyList<SceneNode> Roots => _roots;
    public bool IsUnloaded => _unloaded;

    /// <summary>Creates an active node, a root of this scene or a child of <paramref name="parent"/>.</summary>
    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        var n = new SceneNode(name);
        if (parent != null) n.SetParent(parent, false);
        else AddRoot(n);
        return n;
    }

    /// <summary>Adds a detached node (and its subtree) as a root; active components are created inside this call.</summary>
    public void AddRoot(SceneNode node)
    {
        if (node.Parent != null) node.SetParent(null, true);
        if (node.Scene == this && _roots.Contains(node)) return;
        node.Scene?.RemoveRoot(node);
        AddRootInternal(node);
        node.SetSceneRecursive(this);
        MarkOrderDirty();
        node.RefreshActive();
    }

    internal void AddRootInternal(SceneNode node) { if (!_roots.Contains(node)) _roots.Add(node); }
    internal void RemoveRoot(SceneNode node) { _roots.Remove(node); MarkOrderDirty(); }
    internal bool IsRoot(SceneNode node) => _roots.Contains(node);
    internal int RootIndex(SceneNode node) => _roots.IndexOf(node);

    internal void SetRootIndex(SceneNode node, int index)
    {
        _roots.Remove(node);
        _roots.Insert(System.Math.Clamp(index, 0, _roots.Count), node);
        MarkOrderDirty();
    }

    internal void MarkOrderDirty() => _orderDirty = true;
    internal void OnComponentCreated(Component c) => _orderDirty = true;

    internal void QueueStart(Component c)
    {
        if (c._pendingStart) return;
        if (!c.NeedsStart)
        {
            c._started = true;
            return;
        }
        c._pendingStart = true;
        _starts.Add(c);
    }

    // ---- Queries --------------------------------------------------------------------------------

    /// <summary>First active node with that tag, in scene order.</summary>
    public SceneNode? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var f = FindTag(_roots[i], tag);
            if (f != null) return f;
        }
        return null;
    }

    static SceneNode? FindTag(SceneNode n, string tag)
    {
        if (!n.ActiveInHierarchy) return null;
        if (n.Tag == tag) return n;
        for (int i = 0; i < n.ChildCount; i++)
        {
            var f = FindTag(n.GetChild(i), tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>First active node with that name, in scene order.</summary>
    public SceneNode? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var f = FindActive(_roots[i], name);
            if (f != null) return f;
        }
        return null;
    }

    static SceneNode? FindActive(SceneNode n, string name)
    {
        if (!n.ActiveInHierarchy) return null;
        if (n.Name == name) return n;
        for (int i = 0; i < n.ChildCount; i++)
        {
            var f = FindActive(n.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>First component of the type on an active node, in scene order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var f = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    // ---- Destruction ----------------------------------------------------------------------------

    internal void QueueDestroy(SceneNode node, float delay) => _destroyQueue.Add((node, null, Now + delay));
    internal void QueueDestroy(Component c, float delay) => _destroyQueue.Add((null, c, Now + delay));

    // Game time on this scene's own clock.
    float Now => Engine.Clock.Now;

    /// <summary>Runs the destructions that are due (the end of every frame).</summary>
    internal void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        float now = Now;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (node, comp, due) = _destroyQueue[i];
            if (due > now + 1e-6f) continue;
            _destroyQueue.RemoveAt(i--);
            if (node != null) node.DestroyImmediate();
            else if (comp != null && !comp._destroyed)
            {
                var owner = comp.Node;
                SceneNode.DestroyComponentState(comp);
                owner.RemoveComponentInternal(comp);
            }
        }
    }

    /// <summary>Destroys every node: disabled and destroyed entry points run, deferred work of its components ends.</summary>
    internal void Unload()
    {
        // Destroyed entry points run on this scene's engine (a scene no engine took up has none to run them on).
        var engine = Engine.OfOrNone(this);
        using var current = engine != null ? engine.Enter() : default;
        _unloaded = true;
        // The physics world goes first and whole: otherwise every collider and body of the scene takes itself out of
        // it one by one as its node is destroyed (half a millisecond of a reload frame), only for the world to go.
        Physics.Dispose();
        while (_roots.Count > 0) _roots[^1].DestroyImmediate();
        _destroyQueue.Clear();
        _starts.Clear();
        Render.Dispose();
    }

    // ---- Ticking --------------------------------------------------------------------------------

    bool _iterating;

    void RebuildOrder()
    {
        if (_iterating) return; // keep the list stable while it is being walked; rebuilt on the next pass
        _orderDirty = false;
        _orderBuild.Clear();
        for (int i = 0; i < _roots.Count; i++) Collect(_roots[i]);
        _orderedCount = _orderBuild.Count;
        if (_ordered.Length < _orderedCount) _ordered = new Component[System.Math.Max(_orderedCount, _ordered.Length * 2)];
        // Stable by execution order: the common case (all zero) copies straight through.
        int min = int.MaxValue, max = int.MinValue;
        for (int i = 0; i < _orderedCount; i++)
        {
            int o = _orderBuild[i].ExecutionOrder;
            if (o < min) min = o;
            if (o > max) max = o;
        }
        if (min == max || _orderedCount == 0)
        {
            _orderBuild.CopyTo(_ordered);
        }
        else
        {
            int k = 0;
            int current = min;
            while (true)
            {
                int next = int.MaxValue;
                for (int i = 0; i < _orderedCount; i++)
                {
                    int o = _orderBuild[i].ExecutionOrder;
                    if (o == current) _ordered[k++] = _orderBuild[i];
                    else if (o > current && o < next) next = o;
                }
                if (next == int.MaxValue) break;
                current = next;
            }
        }
        for (int i = _orderedCount; i < _ordered.Length && _ordered[i] != null; i++) _ordered[i] = null!;
        for (int i = 0; i < _orderedCount; i++) _ordered[i]._tickIndex = i;
        // Only components that override a step take part in it: most have one or two of the three.
        _fixedList.Clear(); _updateList.Clear(); _lateList.Clear();
        for (int i = 0; i < _orderedCount; i++)
        {
            var c = _ordered[i];
            int mask = c.TickMask;
            if ((mask & Component.TicksFixed) != 0) _fixedList.Add(c);
            if ((mask & Component.TicksUpdate) != 0) _updateList.Add(c);
            if ((mask & Component.TicksLate) != 0) _lateList.Add(c);
        }
    }

    /// <summary>A reusable array of components, grown as needed, so ticking never allocates.</summary>
    sealed class TickList
    {
        public Component[] Items = Array.Empty<Component>();
        public int Count;

        public void Clear()
        {
            Array.Clear(Items, 0, Count);
            Count = 0;
        }

        public void Add(Component c)
        {
            if (Count == Items.Length) Array.Resize(ref Items, System.Math.Max(16, Count * 2));
            Items[Count++] = c;
        }
    }

    readonly TickList _fixedList = new(), _updateList = new(), _lateList = new();

    void Collect(SceneNode n)
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i]._created && !comps[i]._destroyed) _orderBuild.Add(comps[i]);
        for (int i = 0; i < n.ChildCount; i++) Collect(n.GetChild(i));
    }

    /// <summary>Runs the first-frame entry point of components enabled since the last call.</summary>
    internal void RunPendingStarts()
    {
        while (_starts.Count > 0)
        {
            _startsRunning.Clear();
            _startsRunning.AddRange(_starts);
            _starts.Clear();
            // Scene order among those starting together.
            if (_startsRunning.Count > 1) SortByOrder(_startsRunning);
            for (int i = 0; i < _startsRunning.Count; i++)
            {
                var c = _startsRunning[i];
                c._pendingStart = false;
                if (c._started || c._destroyed) continue;
                if (!c._live) continue; // started when enabled again
                c._started = true;
                c.CallStart();
            }
        }
    }

    // Made once: a sort given a comparer object wraps it in a new delegate on every call.
    Comparison<Component>? _byTickIndex;

    void SortByOrder(List<Component> list)
    {
        if (_orderDirty) RebuildOrder();
        // Components are few here; order by position in the tick list, then by execution order.
        list.Sort(_byTickIndex ??= (a, b) => TickIndex(a).CompareTo(TickIndex(b)));
    }

    internal int TickIndex(Component c)
    {
        int idx = c._tickIndex;
        return idx >= 0 && idx < _orderedCount && _ordered[idx] == c ? idx : int.MaxValue;
    }

    internal void FixedStep()
    {
        if (_orderDirty) RebuildOrder();
        var arr = _fixedList.Items;
        int n = _fixedList.Count;
        _iterating = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = arr[i];
                if (c._live && c._started) c.CallFixedStep();
            }
        }
        finally { _iterating = false; }
    }

    internal void Update()
    {
        if (_orderDirty) RebuildOrder();
        var arr = _updateList.Items;
        int n = _updateList.Count;
        _iterating = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = arr[i];
                if (c._live && c._started) c.CallUpdate();
            }
        }
        finally { _iterating = false; }
    }

    internal void LateUpdate()
    {
        if (_orderDirty) RebuildOrder();
        var arr = _lateList.Items;
        int n = _lateList.Count;
        _iterating = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = arr[i];
                if (c._live && c._started) c.CallLateUpdate();
            }
        }
        finally { _iterating = false; }
    }

    /// <summary>Number of components the scene ticks.</summary>
    public int ComponentCount { get { if (_orderDirty) RebuildOrder(); return _orderedCount; } }
}
