using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// The camera rig on its root node: ticks the behaviour chosen for the player's state, then widens or
/// narrows the view with the slope factor. The camera sits on the pivot's first child.
/// </summary>
public sealed class SmoothCamera : Component
{
    /// <summary>The entry point in which the rig ticks.</summary>
    public enum UpdateType { EveryFrame = 0, EveryPhysicsStep = 1, AfterFrame = 2 }

    /// <summary>Source of the slope factor.</summary>
    public StackPlayer? player;
    public UpdateType updateType = UpdateType.EveryFrame;
    /// <summary>Pivot child; its child 0 carries the camera.</summary>
    public SceneNode? pivot;
    /// <summary>Find the target by <see cref="targetTag"/> on the first frame.</summary>
    public bool autoFindPlayer = true;
    public string? targetTag;
    public SceneNode? target;
    /// <summary>Behaviour per player state; the last matching row wins, row 0 is used from the first frame.</summary>
    public CameraStateInfo[]? cameraStates;
    /// <summary>The behaviour ticked now.</summary>
    public BaseCameraState? cameraState;
    /// <summary>Field of view read from the camera on the first frame.</summary>
    public float startFOV;
    public Camera? camera;

    bool _ready;
    bool _subscribed;

    /// <summary>True once the first frame found a complete set-up; an incomplete rig never ticks.</summary>
    public bool IsReady => _ready;

    protected override void OnStart()
    {
        camera = pivot != null && pivot.ChildCount > 0 ? pivot.GetChild(0).GetComponent<Camera>() : null;
        if (camera != null) startFOV = camera.FieldOfView;
        PlayerMovement.OnPlayerStateChange += OnStateChange;
        _subscribed = true;
        if (autoFindPlayer && !string.IsNullOrEmpty(targetTag)) target = Scene?.FindWithTag(targetTag);
        if (cameraStates is { Length: > 0 }) cameraState = cameraStates[0].cameraState;

        string missing = MissingParts();
        if (missing.Length > 0)
        {
            Log.Error($"Camera rig \"{Node.Name}\" is not set up, missing: {missing}. It will not move the camera.");
            return;
        }
        _ready = true;
    }

    string MissingParts()
    {
        var missing = new List<string>();
        if (cameraStates is not { Length: > 0 }) missing.Add("a camera state entry");
        else
        {
            for (int i = 0; i < cameraStates.Length; i++)
                if (cameraStates[i].cameraState == null) missing.Add($"the behaviour of camera state entry {i}");
        }
        if (pivot == null) missing.Add("the pivot");
        else if (pivot.ChildCount == 0) missing.Add("a camera node under the pivot");
        else if (camera == null) missing.Add($"a camera on \"{pivot.GetChild(0).Name}\"");
        if (autoFindPlayer && target == null)
            missing.Add(string.IsNullOrEmpty(targetTag) ? "the target tag" : $"a node tagged \"{targetTag}\"");
        if (player == null) missing.Add("the player");
        return string.Join(", ", missing);
    }

    /// <summary>Switches to the behaviour of the last table row naming <paramref name="playerState"/>; no row, no change.</summary>
    public void OnStateChange(PlayerState playerState)
    {
        if (cameraStates == null) return;
        for (int i = 0; i < cameraStates.Length; i++)
            if (cameraStates[i].gameState == playerState) cameraState = cameraStates[i].cameraState;
    }

    protected override void OnUpdate()
    {
        if (updateType == UpdateType.EveryFrame) Tick(Time.DeltaTime);
    }

    protected override void OnFixedStep()
    {
        if (updateType == UpdateType.EveryPhysicsStep) Tick(Time.FixedDeltaTime);
    }

    protected override void OnLateUpdate()
    {
        if (updateType == UpdateType.AfterFrame) Tick(Time.DeltaTime);
    }

    void Tick(float dt)
    {
        if (!_ready || cameraState == null) return;
        cameraState.UpdateCamera(target, Node, pivot!, dt);
        // Reduced motion keeps the field of view: no kick on a ramp.
        camera!.FieldOfView = MathUtil.Lerp(camera.FieldOfView, Motion.Reduced ? startFOV : startFOV * player!.slopeMl, dt * 5f);
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) PlayerMovement.OnPlayerStateChange -= OnStateChange;
        _subscribed = false;
    }
}
