namespace Towline.Platform;

public enum HapticPulse { Success, Failure, Medium }

/// <summary>Haptic pulses with a mute flag.</summary>
public interface IHaptics
{
    void Initialize();
    bool Muted { get; set; }
    void Pulse(HapticPulse kind);
}
