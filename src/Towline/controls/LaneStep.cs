using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// The lane-step way of steering, for players who cannot hold a key or drag: one press of a steering key or button,
/// one push of the stick, or one tap on the left or right half of the screen moves the vehicle exactly one lane, and
/// it settles there. It runs after the player controller and hands the stack head a sideways speed of its own;
/// off (the default), it does nothing.
/// </summary>
public sealed class LaneStep : Component
{
    /// <summary>Sideways speed per metre still to go, per second; capped at the steering's top speed.</summary>
    public float gain = 8f;
    /// <summary>Stick push that counts as a press.</summary>
    public float stickPress = 0.5f;

    PlayerController? _controller;
    StackPlayer? _head;
    int _target = -1;
    bool _stickOut;

    /// <summary>The lane being steered to (−1 before the first look).</summary>
    public int TargetLane => _target;

    // After the player controller (−20), before the stack head (−10) takes the speed.
    public override int ExecutionOrder => -15;

    protected override void OnStart()
    {
        _controller = GetComponent<PlayerController>();
        _head = GetComponent<StackPlayer>();
    }

    protected override void OnUpdate()
    {
        if (!AccessibilityPrefs.LaneStep || _controller == null || _head == null) { _target = -1; return; }
        var lanes = LevelProperties.instance?.lanePositions;
        bool running = UserPrefs.isGameStarted && !UserPrefs.isGameEnd && !UserPrefs.isAtFinalMomentum;
        if (lanes == null || lanes.Length == 0 || !running) { _target = -1; return; }

        float x = Node.Position.x;
        if (_target < 0 || _target >= lanes.Length) _target = Nearest(lanes, x);
        int step = Presses();
        if (step != 0) _target = Math.Clamp(_target + step, 0, lanes.Length - 1);

        // Caught and held: the controller has stopped the vehicle, and so does this.
        if (_controller.isCaught) return;
        var v = _controller.currentVehicle;
        float top = 2f * v.turnLimmits * PlayerController.roadLaneMultiplier * PlayerController.swipeSensitivity;
        float scale = Time.TimeScale;
        float want = scale > 0f ? MathUtil.Clamp((lanes[_target] - x) * gain, -top, top) / scale : 0f;
        _head.PlayerVelocityVector.x = want;
        _head.steeringAngle = MathUtil.Clamp(2f * want * scale, -50f, 50f) * 0.5f;
    }

    /// <summary>−1, 0 or +1: the presses of this frame.</summary>
    int Presses()
    {
        int step = 0;
        if (ControlBindings.Down(GameAction.SteerLeft)) step--;
        if (ControlBindings.Down(GameAction.SteerRight)) step++;
        float stick = Input.Stick.x;
        bool out_ = MathF.Abs(stick) > stickPress;
        if (out_ && !_stickOut) step += stick < 0f ? -1 : 1;
        _stickOut = out_;
        if (Input.PointerDown && !Ui.PressTaken)
            step += Input.PointerPosition.x < Input.ScreenWidth * 0.5f ? -1 : 1;
        return Math.Clamp(step, -1, 1);
    }

    static int Nearest(float[] lanes, float x)
    {
        int best = 0;
        for (int i = 1; i < lanes.Length; i++) if (MathF.Abs(lanes[i] - x) < MathF.Abs(lanes[best] - x)) best = i;
        return best;
    }
}
