namespace Towline.Platform;

/// <summary>The two rumble motors of a gamepad.</summary>
public interface IRumble
{
    /// <summary>Runs the low (left) and high (right) motors at 0..1 for <paramref name="seconds"/>.</summary>
    void Rumble(float left, float right, float seconds);
}
