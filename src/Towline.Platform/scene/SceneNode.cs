namespace Towline.Platform;

/// <summary>
/// A node of the scene graph: a transform in a hierarchy with an active flag, name, tag, layer and components.
/// World pose is derived from the parent chain and cached until something above changes.
/// </summary>
public sealed class SceneNode
{
    public string Name;
    public string Tag = "Untagged";
    int _layer;

    SceneNode? _parent;
    readonly List<SceneNode> _children = new();
    readonly List<Component> _components = new();

    Vec3 _localPosition;
    Quat _localRotation = Quat.Identity;
    Vec3 _localScale = Vec3.One;

    bool _worldDirty = true;
    Vec3 _worldPosition;
    Quat _worldRotation = Quat.Identity;
    Vec3 _lossyScale = Vec3.One;

    bool _activeSelf = true;
    bool _activeInHierarchy;
    internal bool _destroyed;
    internal Scene? _scene;
    Action<SceneNode>? _buildOnFirstActivation;

    public SceneNode(string name = "Node") { Name = name; }

    /// <summary>Creates a node under <paramref name="parent"/> (local pose zero).</summary>
    public SceneNode(string name, SceneNode parent) : this(name) { SetParent(parent, false); }

    public Scene? Scene => _scene;
    public SceneNode? Parent => _parent;
    public IReadOnlyList<SceneNode> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => _children.Count;
    public SceneNode GetChild(int index) => _children[index];
    public bool IsDestroyed => _destroyed;

    /// <summary>Physics layer 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
    }

    /// <summary>Bumped on every change of this node's world pose (own or inherited); lets caches notice moves.</summary>
    public int PoseVersion { get; private set; }

    public SceneNode Root
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    // ---- Active flags ---------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Activates or deactivates the node; creation and enabling of components run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Leaves the node's content to be built the first time it becomes active in the hierarchy: <paramref name="build"/>
    /// runs then, while the node still counts as inactive, so what it adds is created and enabled with the node just as
    /// if it had been there all along. A scene can hold many alternatives (levels, say) and build only the one it shows.
    /// </summary>
    public void BuildOnFirstActivation(Action<SceneNode> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (_activeInHierarchy) throw new InvalidOperationException($"node '{Name}' is already active: build its content now");
        _buildOnFirstActivation = build;
    }

    /// <summary>True while content left for the first activation has not been built yet.</summary>
    public bool HasContentToBuild => _buildOnFirstActivation != null;

    bool ComputeActive() => _activeSelf && !_destroyed && (_parent != null ? _parent._activeInHierarchy : _scene != null && _scene.IsRoot(this));

    internal void RefreshActive()
    {
        bool now = ComputeActive();
        if (now && !_activeInHierarchy && _buildOnFirstActivation != null)
        {
            var build = _buildOnFirstActivation;
            _buildOnFirstActivation = null;
            build(this);
            now = ComputeActive();
        }
        if (now == _activeInHierarchy)
        {
            // Components added while detached may still wait for creation.
            if (now) RefreshAllComponents();
            return;
        }
        _activeInHierarchy = now;
        if (now)
        {
            RefreshAllComponents();
            for (int i = 0; i < _children.Count; i++) _children[i].RefreshActive();
        }
        else
        {
            // Children go first, so a parent's disable sees its children already gone.
            for (int i = 0; i < _children.Count; i++) _children[i].RefreshActive();
            RefreshAllComponents();
        }
    }

    void RefreshAllComponents()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i].Node != this) continue;
            RefreshComponent(_components[i]);
        }
    }

    internal void RefreshComponent(Component c)
    {
        if (c._destroyed) return;
        if (_activeInHierarchy && !c._created)
        {
            c._created = true;
            _scene?.OnComponentCreated(c);
            c.CallCreate();
            if (c._destroyed) return;
        }
        bool shouldLive = _activeInHierarchy && c.Enabled && c._created && !c._destroyed;
        if (shouldLive && !c._live)
        {
            c._live = true;
            if (!c._started) _scene?.QueueStart(c);
            c.CallEnable();
        }
        else if (!shouldLive && c._live)
        {
            c._live = false;
            c.CallDisable();
        }
    }

    // ---- Hierarchy ------------------------------------------------------------------------------

    /// <summary>Moves the node under <paramref name="parent"/> (null: a root of the same scene).</summary>
    public void SetParent(SceneNode? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent != null)
        {
            for (var p = parent; p != null; p = p._parent)
                if (p == this) throw new InvalidOperationException("a node cannot become its own descendant");
        }
        Vec3 wp = default; Quat wr = default; Vec3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var oldScene = _scene;
        if (_parent != null) _parent._children.Remove(this);
        else oldScene?.RemoveRoot(this);

        _parent = parent;
        Scene? newScene;
        if (parent != null) { parent._children.Add(this); newScene = parent._scene; }
        else { newScene = oldScene; newScene?.AddRootInternal(this); }

        if (newScene != oldScene) SetSceneRecursive(newScene);
        _scene?.MarkOrderDirty();

        if (worldPositionStays)
        {
            SetWorldPoseKeepingScale(wp, wr, ws);
        }
        MarkWorldDirty();
        RefreshActive();
    }

    void SetWorldPoseKeepingScale(Vec3 wp, Quat wr, Vec3 ws)
    {
        if (_parent == null)
        {
            _localPosition = wp; _localRotation = wr; _localScale = ws;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(wp);
            _localRotation = (_parent.Rotation.Inverse * wr).Normalized;
            Vec3 ps = _parent.LossyScale;
            _localScale = new Vec3(ps.x != 0 ? ws.x / ps.x : ws.x, ps.y != 0 ? ws.y / ps.y : ws.y, ps.z != 0 ? ws.z / ps.z : ws.z);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        for (int i = 0; i < _components.Count; i++)
            if (scene != null && _components[i]._created) scene.OnComponentCreated(_components[i]);
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { _scene?.SetRootIndex(this, index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(System.Math.Clamp(index, 0, list.Count), this);
        _scene?.MarkOrderDirty();
    }

    /// <summary>Finds a descendant by a '/'-separated path of child names.</summary>
    public SceneNode? Find(string path)
    {
        SceneNode? cur = this;
        foreach (var part in path.Split('/'))
        {
            SceneNode? next = null;
            for (int i = 0; i < cur!._children.Count; i++)
                if (cur._children[i].Name == part) { next = cur._children[i]; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of the subtree (self included) for a node with that name.</summary>
    public SceneNode? FindDeep(string name)
    {
        if (Name == name) return this;
        for (int i = 0; i < _children.Count; i++)
        {
            var f = _children[i].FindDeep(name);
            if (f != null) return f;
        }
        return null;
    }

    // ---- Components -----------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; if the node is active it is created and enabled inside this call.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node != null && component.Node != this) throw new InvalidOperationException("component already attached");
        component.Node = this;
        _components.Add(component);
        _scene?.MarkOrderDirty();
        RefreshComponent(component);
        if (component.ListensForVisibility) _scene?.Render.ListenersChanged(this);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!includeInactive && !c._activeSelf) continue;
            var f = c.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the operation of that name, without argument, on every component of this node that has one;
    /// false when none has. Looked up by name at call time, so keep it off the per-frame path.</summary>
    public bool CallOperation(string operation)
    {
        bool found = false;
        // Copy first: an operation may add or remove components.
        var comps = _components.ToArray();
        foreach (var c in comps)
        {
            if (c._destroyed) continue;
            var method = FindOperation(c.GetType(), operation);
            if (method == null) continue;
            found = true;
            try { method.Invoke(c, null); }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        return found;
    }

    static System.Reflection.MethodInfo? FindOperation(Type type, string name)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, null, Type.EmptyTypes, null);
            if (m != null) return m;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component c)
    {
        _components.Remove(c);
        _scene?.MarkOrderDirty();
        if (c.ListensForVisibility) _scene?.Render.ListenersChanged(this);
    }

    // ---- Destruction ----------------------------------------------------------------------------

    /// <summary>Destroys the node and its subtree at the end of this frame (or after <paramref name="delay"/> game seconds).</summary>
    public void Destroy(float delay = 0f)
    {
        if (_destroyed) return;
        if (_scene != null) _scene.QueueDestroy(this, delay);
        else DestroyImmediate();
    }

    /// <summary>Destroys the node and its subtree now: disabled and destroyed entry points run inside this call.</summary>
    public void DestroyImmediate()
    {
        if (_destroyed) return;
        var scene = _scene;
        // Deactivate first so every live component sees its disable.
        bool wasActive = _activeSelf;
        _activeSelf = false;
        RefreshActive();
        _activeSelf = wasActive;
        DestroySubtree();
        if (_parent != null) { _parent._children.Remove(this); _parent = null; }
        else scene?.RemoveRoot(this);
        scene?.MarkOrderDirty();
    }

    void DestroySubtree()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].DestroySubtree();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c._destroyed) continue;
            DestroyComponentState(c);
        }
        _destroyed = true;
        _buildOnFirstActivation = null;
        Engine.OfOrNone(_scene)?.Deferred.Tweens.KillAll(this);
    }

    internal static void DestroyComponentState(Component c)
    {
        bool wasCreated = c._created;
        if (c._live) { c._live = false; c.CallDisable(); }
        c._destroyed = true;
        Engine.OfOrNone(c.Scene)?.Deferred.EndAll(c);
        if (wasCreated) c.CallDestroyed();
    }

    // ---- Pose -----------------------------------------------------------------------------------

    void MarkWorldDirty()
    {
        if (_worldDirty) { PoseVersion++; return; }
        _worldDirty = true;
        PoseVersion++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldDirty();
    }

    void EnsureWorld()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.EnsureWorld();
            _worldRotation = (_parent._worldRotation * _localRotation).Normalized;
            _worldPosition = _parent._worldPosition + _parent._worldRotation * Vec3.Scale(_parent._lossyScale, _localPosition);
            _lossyScale = Vec3.Scale(_parent._lossyScale, _localScale);
        }
        _worldDirty = false;
    }

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Quat LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value.Normalized; MarkWorldDirty(); }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Local Euler angles, read back in 0..360.</summary>
    public Vec3 LocalEulerAngles
    {
        get => _localRotation.EulerAngles;
        set => LocalRotation = Quat.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vec3 Position
    {
        get { EnsureWorld(); return _worldPosition; }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkWorldDirty();
        }
    }

    /// <summary>World rotation.</summary>
    public Quat Rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set
        {
            _localRotation = _parent == null ? value.Normalized : (_parent.Rotation.Inverse * value).Normalized;
            MarkWorldDirty();
        }
    }

    public Vec3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quat.Euler(value);
    }

    public Vec3 LossyScale { get { EnsureWorld(); return _lossyScale; } }

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        if (_parent == null) { _localPosition = position; _localRotation = rotation.Normalized; }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = (_parent.Rotation.Inverse * rotation).Normalized;
        }
        MarkWorldDirty();
    }

    public Vec3 Forward
    {
        get => Rotation * Vec3.Forward;
        set => Rotation = Quat.LookRotation(value);
    }

    public Vec3 Up
    {
        get => Rotation * Vec3.Up;
        set => Rotation = Quat.FromToRotation(Vec3.Up, value);
    }

    public Vec3 Right
    {
        get => Rotation * Vec3.Right;
        set => Rotation = Quat.FromToRotation(Vec3.Right, value);
    }

    public Vec3 TransformPoint(Vec3 local)
    {
        EnsureWorld();
        return _worldPosition + _worldRotation * Vec3.Scale(_lossyScale, local);
    }

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        EnsureWorld();
        Vec3 p = _worldRotation.Inverse * (world - _worldPosition);
        return new Vec3(_lossyScale.x != 0 ? p.x / _lossyScale.x : 0, _lossyScale.y != 0 ? p.y / _lossyScale.y : 0, _lossyScale.z != 0 ? p.z / _lossyScale.z : 0);
    }

    /// <summary>Rotates by Euler angles about the local axes (or world axes when <paramref name="world"/>).</summary>
    public void Rotate(Vec3 euler, bool world = false)
    {
        var q = Quat.Euler(euler);
        Rotation = world ? q * Rotation : Rotation * q;
    }

    public void LookAt(Vec3 target) => LookAt(target, Vec3.Up);

    public void LookAt(Vec3 target, Vec3 up)
    {
        Vec3 d = target - Position;
        if (d.SqrMagnitude < 1e-12f) return;
        Rotation = Quat.LookRotation(d, up);
    }

    public override string ToString() => Name;
}
