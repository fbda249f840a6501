using Towline.Platform;

/// <summary>The sound toggle: ON mutes the sound, OFF lets it play.</summary>
public sealed class AudioSetting : ButtonToggleBase
{
    SoundManager? _soundManager;

    protected override void OnCreate() => _soundManager = Scene?.FindFirst<SoundManager>(true);

    public override void OnOnSelected() => _soundManager?.SetMute(true);

    public override void OnOffSelected() => _soundManager?.SetMute(false);
}
