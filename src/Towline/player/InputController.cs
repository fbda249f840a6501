using Towline.Platform;

/// <summary>
/// Turns horizontal movement of the primary pointer into one smoothed steering value, in reference pixels
/// per frame of 30 a second (a swipe across the whole screen measures 720 on every device). At another frame
/// rate the movement of a frame is scaled to what it would have been in a thirtieth of a second, so the
/// steering is as strong at 144 frames a second as at 30. Left/Right, A/D and the gamepad stick drive a
/// virtual pointer that goes through the very same measure.
/// </summary>
public sealed class InputController : Component
{
    /// <summary>How the swipe is measured; only the per-frame movement exists.</summary>
    public enum InputType { Delta = 0, Distance = 1 }

    /// <summary>Smoothing time in seconds while the pointer is held.</summary>
    public float xInputSmooth = 0.2f;
    /// <summary>x: smoothed sideways movement per reference frame (a thirtieth of a second) in reference pixels; y: 0; z: 1 while the run has started.</summary>
    public Vec3 inputAxis;
    public float currentTouchPoint;
    public float previousTouchPoint;
    /// <summary>State of the smoothing filter, carried from frame to frame.</summary>
    public float smoothVelocity;
    public InputType inputType = InputType.Delta;

    /// <summary>Speed of the virtual pointer that keys and stick move, in reference pixels per real second.</summary>
    public float virtualPointerSpeed = 360f;
    /// <summary>Stick deflection below which the stick counts as centred.</summary>
    public float stickDeadZone = 0.2f;

    const float ReleaseSmooth = 0.2f;
    /// <summary>Measure below which a key's still virtual finger lifts (reference pixels per frame).</summary>
    const float SettledMeasure = 0.05f;
    bool _virtualHeld;
    float _virtualPointer;

    /// <summary>720 / screen width in pixels.</summary>
    public float widthRatio => 720f / System.Math.Max(1, Input.ScreenWidth);

    // Runs before the player controller so it reads this frame's value.
    public override int ExecutionOrder => UpdateOrder.ReadInput;

    /// <summary>The published value, or zero before the run starts and after it ends.</summary>
    public Vec3 InputAxis()
    {
        if (!UserPrefs.isGameStarted || UserPrefs.isGameEnd) return Vec3.Zero;
        return inputAxis;
    }

    protected override void OnStart()
    {
        inputAxis = Vec3.Zero;
        currentTouchPoint = 0f;
        previousTouchPoint = 0f;
    }

    protected override void OnUpdate() => GetInputAxis();

    /// <summary>The per-frame measurement.</summary>
    public void GetInputAxis()
    {
        if (Input.PointerDown || Input.PointerHeld)
        {
            _virtualHeld = false;
            Measure(Input.PointerDown, Input.PointerHeld, Input.PointerPosition.x * widthRatio, Time.DeltaTime);
            return;
        }

        float dir = VirtualDirection();
        if (dir != 0f)
        {
            bool down = !_virtualHeld;
            if (down) _virtualPointer = 0f;
            else _virtualPointer += dir * virtualPointerSpeed * Time.UnscaledDeltaTime;
            _virtualHeld = true;
            Measure(down, true, _virtualPointer, Time.DeltaTime);
            return;
        }

        if (_virtualHeld)
        {
            // A key let go is a finger that stops on the screen: the measure eases back at the held smoothing,
            // and the finger lifts once it has, so the vehicle stops where the key was released.
            Measure(false, true, _virtualPointer, Time.DeltaTime);
            if (MathF.Abs(inputAxis.x) > SettledMeasure) return;
            _virtualHeld = false;
        }
        Measure(false, false, 0f, Time.DeltaTime);
    }

    /// <summary>One frame of the measure, given the pointer's state and its x in reference pixels.</summary>
    internal void Measure(bool pointerDown, bool pointerHeld, float pointerX, float dt)
    {
        if (pointerDown)
        {
            // The press frame only records the start point; the value keeps decaying.
            currentTouchPoint = pointerX;
            previousTouchPoint = pointerX;
        }
        else if (pointerHeld)
        {
            currentTouchPoint = pointerX;
            // The movement of this frame, as much as it would have been in one frame of 30 a second.
            float moved = (pointerX - previousTouchPoint) / FrameReference.Frames(Time.UnscaledDeltaTime);
            inputAxis.x = MathUtil.SmoothDamp(inputAxis.x, moved, ref smoothVelocity, xInputSmooth, dt);
            previousTouchPoint = currentTouchPoint;
        }
        else
        {
            inputAxis.x = MathUtil.SmoothDamp(inputAxis.x, 0f, ref smoothVelocity, ReleaseSmooth, dt);
            inputAxis.y = 0f;
        }
        inputAxis.z = UserPrefs.isGameStarted ? 1f : 0f;
    }

    /// <summary>−1, 0 or +1 from the steering keys and buttons; else the stick beyond its dead zone.</summary>
    float VirtualDirection()
    {
        // One lane a press: the keys are presses for the lane step, not a held finger.
        if (AccessibilityPrefs.LaneStep) return 0f;
        float keys = 0f;
        if (ControlBindings.Held(GameAction.SteerLeft)) keys -= 1f;
        if (ControlBindings.Held(GameAction.SteerRight)) keys += 1f;
        if (keys != 0f) return keys;
        // The stick itself: the named axis also carries the default keys, which may since have been bound to something else.
        float stick = Input.Stick.x;
        return MathF.Abs(stick) > stickDeadZone ? MathUtil.Clamp(stick, -1f, 1f) : 0f;
    }
}
