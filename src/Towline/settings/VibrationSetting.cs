using Towline.Platform;

/// <summary>The vibration toggle: ON lets haptic pulses play, OFF mutes them; the choice is kept for the next start.</summary>
public sealed class VibrationSetting : ButtonToggleBase
{
    /// <summary>Preferences key of the player's vibration mute (1: muted).</summary>
    public const string MuteKey = "vibrationMute";

    /// <summary>The vibration mute the player chose last, as stored.</summary>
    public static bool StoredMute => Preferences.GetInt(MuteKey, 0) == 1;

    public override void OnOnSelected() => SetMuted(false);

    public override void OnOffSelected() => SetMuted(true);

    static void SetMuted(bool muted)
    {
        Services.Haptics.Muted = muted;
        Preferences.SetInt(MuteKey, muted ? 1 : 0);
    }
}
