namespace Towline.Platform;

/// <summary>
/// A named axis in −1..1 built from keys and a gamepad stick. Keys are digital, so their value is eased:
/// it moves towards the pressed direction at <see cref="Sensitivity"/> units a second and falls back to 0 at
/// <see cref="Gravity"/>; with <see cref="Snap"/> a reversal jumps through 0 at once. A stick is already
/// analogue and is used as it is whenever it is pushed further than the keys.
/// </summary>
public sealed class InputAxis
{
    public string Name { get; }
    public Key[] PositiveKeys { get; }
    public Key[] NegativeKeys { get; }
    /// <summary>0 = stick x, 1 = stick y, −1 = none.</summary>
    public int StickAxis { get; init; } = -1;
    public float Sensitivity { get; init; } = 3f;
    public float Gravity { get; init; } = 3f;
    public bool Snap { get; init; } = true;
    /// <summary>Stick movement below this counts as none.</summary>
    public float DeadZone { get; init; } = 0.19f;

    /// <summary>The smoothed value of this frame.</summary>
    public float Value { get; internal set; }
    /// <summary>The unsmoothed value of this frame: −1, 0, 1 from keys, or the stick.</summary>
    public float RawValue { get; internal set; }

    float _keyValue;

    /// <summary>The eased key value carried from frame to frame.</summary>
    internal float KeyValue { get => _keyValue; set => _keyValue = value; }

    public InputAxis(string name, Key[] positiveKeys, Key[] negativeKeys)
    {
        Name = name;
        PositiveKeys = positiveKeys;
        NegativeKeys = negativeKeys;
    }

    /// <summary>"Horizontal": D / Right positive, A / Left negative, stick x.</summary>
    public static InputAxis Horizontal() => new("Horizontal", new[] { Key.D, Key.Right }, new[] { Key.A, Key.Left }) { StickAxis = 0 };

    /// <summary>"Vertical": W / Up positive, S / Down negative, stick y.</summary>
    public static InputAxis Vertical() => new("Vertical", new[] { Key.W, Key.Up }, new[] { Key.S, Key.Down }) { StickAxis = 1 };

    internal void Update(InputState s, Vec2 stick, float dt)
    {
        float target = (AnyHeld(s, PositiveKeys) ? 1f : 0f) - (AnyHeld(s, NegativeKeys) ? 1f : 0f);
        if (target == 0f)
            _keyValue = MathUtil.MoveTowards(_keyValue, 0f, Gravity * dt);
        else
        {
            if (Snap && _keyValue * target < 0f) _keyValue = 0f;
            _keyValue = MathUtil.MoveTowards(_keyValue, target, Sensitivity * dt);
        }

        float s1 = StickAxis switch { 0 => stick.x, 1 => stick.y, _ => 0f };
        if (MathF.Abs(s1) < DeadZone) s1 = 0f;
        s1 = Math.Clamp(s1, -1f, 1f);

        if (MathF.Abs(s1) > MathF.Abs(_keyValue))
        {
            Value = s1;
            RawValue = s1;
        }
        else
        {
            Value = _keyValue;
            RawValue = target;
        }
    }

    internal void Reset() { _keyValue = 0f; Value = 0f; RawValue = 0f; }

    static bool AnyHeld(InputState s, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (s.GetKey(keys[i])) return true;
        return false;
    }
}
