using Towline.Platform;

/// <summary>The vibration toggle: ON lets haptic pulses play, OFF mutes them.</summary>
public sealed class VibrationSetting : ButtonToggleBase
{
    public override void OnOnSelected() => Services.Haptics.Muted = false;

    public override void OnOffSelected() => Services.Haptics.Muted = true;
}
