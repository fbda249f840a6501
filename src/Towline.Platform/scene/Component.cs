using System.Collections;

namespace Towline.Platform;

/// <summary>
/// Behaviour attached to a <see cref="SceneNode"/>. The scene calls its entry points in a fixed order:
/// created (once, the first time the node is active in the hierarchy), enabled, first frame, per physics step,
/// per frame, after frame, disabled, destroyed; plus trigger, collision and visibility notices.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool _created, _started, _live, _destroyed, _pendingStart;
    internal int _tickIndex = -1;
    int _tickMask = -1;

    internal const int TicksFixed = 1, TicksUpdate = 2, TicksLate = 4, WatchesVisibility = 8, Starts = 16;

    // What each component type overrides, looked up once per type: a reload creates a thousand components of a few dozen types.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> Masks = new();
    static readonly Func<Type, int> MaskOfType = MaskOf;

    /// <summary>Which of the first-frame, per-step, per-frame and after-frame entry points this type overrides, and
    /// whether it listens for became-visible / became-hidden (looked up once per type).</summary>
    internal int TickMask
    {
        get
        {
            if (_tickMask < 0) _tickMask = Masks.GetOrAdd(GetType(), MaskOfType);
            return _tickMask;
        }
    }

    /// <summary>True when this type overrides a visibility entry point.</summary>
    internal bool ListensForVisibility => (TickMask & WatchesVisibility) != 0;

    /// <summary>False when the type has no first-frame entry point and no per-step, per-frame or after-frame one: its
    /// first frame changes nothing, so it need not wait in the scene's queue of starts (most of a scene's components).</summary>
    internal bool NeedsStart => (TickMask & (Starts | TicksFixed | TicksUpdate | TicksLate)) != 0;

    static int MaskOf(Type t) =>
        (Overrides(t, nameof(OnStart)) ? Starts : 0)
        | (Overrides(t, nameof(OnFixedStep)) ? TicksFixed : 0)
        | (Overrides(t, nameof(OnUpdate)) ? TicksUpdate : 0)
        | (Overrides(t, nameof(OnLateUpdate)) ? TicksLate : 0)
        | (Overrides(t, nameof(OnBecameVisible)) || Overrides(t, nameof(OnBecameHidden)) ? WatchesVisibility : 0);

    static bool Overrides(Type type, string entryPoint)
    {
        var m = type.GetMethod(entryPoint, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic,
            null, Type.EmptyTypes, null);
        return m == null || m.DeclaringType != typeof(Component);
    }

    /// <summary>The node this component is attached to.</summary>
    public SceneNode Node { get; internal set; } = null!;

    /// <summary>Whether the component wants to run; it runs while enabled and its node is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node?.RefreshComponent(this);
        }
    }

    /// <summary>True between the enabled and disabled entry points.</summary>
    public bool IsActiveAndEnabled => _live;
    public bool IsDestroyed => _destroyed;

    /// <summary>Per-type order of per-frame and per-step calls: lower runs first; equal orders keep scene order.</summary>
    public virtual int ExecutionOrder => 0;

    public Scene? Scene => Node?.Scene;

    /// <summary>The engine that runs this component's scene.</summary>
    public Engine Engine => Engine.Of(Scene);
    public string Name => Node.Name;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnTriggerEntered(Collider other) { }
    protected virtual void OnCollisionEntered(Collision collision) { }
    protected virtual void OnBecameVisible() { }
    protected virtual void OnBecameHidden() { }
    protected virtual void OnDestroyed() { }

    // The engine calls the entry points through these.
    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallDisable() => OnDisable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallFixedStep() => OnFixedStep();
    internal void CallTriggerEntered(Collider other) => OnTriggerEntered(other);
    internal void CallCollisionEntered(Collision collision) => OnCollisionEntered(collision);
    internal void CallBecameVisible() => OnBecameVisible();
    internal void CallBecameHidden() => OnBecameHidden();
    internal void CallDestroyed() => OnDestroyed();

    // Lookups on the own node.
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    // Deferred work owned by this component; it ends with the component. It runs on the engine of the component's scene.
    Deferred Work => Engine.Deferred;

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/> game seconds, under <paramref name="name"/>.</summary>
    public void Invoke(string name, Action operation, float delay) => Work.Schedule(this, name, operation, delay, 0f);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string name, Action operation, float delay, float repeatRate) =>
        Work.Schedule(this, name, operation, delay, repeatRate);

    /// <summary>Cancels this component's pending delayed calls of that name.</summary>
    public void CancelInvoke(string name) => Work.Cancel(this, name);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Work.Cancel(this, null);

    public bool IsInvoking(string name) => Work.IsPending(this, name);

    /// <summary>Starts a timed sequence; its first step runs inside this call.</summary>
    public Sequence StartSequence(IEnumerator routine) => Work.Start(this, routine);

    /// <summary>Stops every timed sequence running on this component.</summary>
    public void StopAllSequences() => Work.StopAll(this);

    /// <summary>Removes this component from its node (at the end of the frame).</summary>
    public void Destroy() => Node.Scene?.QueueDestroy(this, 0f);

    public override string ToString() => $"{GetType().Name} on {Node?.Name}";
}
