using RL = Raylib_cs;

namespace Towline.Platform;

/// <summary>Rumble on the window's first gamepad, when one is connected (nothing happens otherwise).</summary>
public sealed class GamepadRumble : IRumble
{
    public void Rumble(float left, float right, float seconds)
    {
        if (!RL.Raylib.IsGamepadAvailable(0)) return;
        RL.Raylib.SetGamepadVibration(0, Math.Clamp(left, 0f, 1f), Math.Clamp(right, 0f, 1f), Math.Max(0f, seconds));
    }

    /// <summary>Motor strengths and length of each kind of pulse: a light double buzz for success, a long heavy one
    /// for failure, a short even one for the medium pulse.</summary>
    public static (float left, float right, float seconds) ShapeOf(HapticPulse kind) => kind switch
    {
        HapticPulse.Success => (0.3f, 0.7f, 0.2f),
        HapticPulse.Failure => (1f, 0.8f, 0.45f),
        _ => (0.5f, 0.5f, 0.12f),
    };
}
