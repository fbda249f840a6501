/*
 * Fills each volume slider and its label from the stored channel at start; after that the slider's
 * change event is the path by which drags and the reset alike store the volume and refresh the
 * label.
 */
using Towline.Platform;

/// <summary>The sound page: master, music and effects volumes from 0 to 100 %, stored and heard at once.</summary>
public sealed class VolumeSetting : BaseSettingPanel
{
    public UiSlider? master, music, effects;
    public UiLabel? masterValue, musicValue, effectsValue;
    /// <summary>The sound list the volumes are applied to.</summary>
    public SoundSettings? sounds;

    public VolumeSetting() { _panelIDs = PanelIDs.Default1; }

    protected override void OnStart()
    {
        Bind(master, masterValue, PlayerVolumes.Channel.Master);
        Bind(music, musicValue, PlayerVolumes.Channel.Music);
        Bind(effects, effectsValue, PlayerVolumes.Channel.Effects);
    }

    void Bind(UiSlider? slider, UiLabel? value, PlayerVolumes.Channel channel)
    {
        if (slider == null) return;
        slider.Value = PlayerVolumes.Get(channel);
        Show(value, slider.Value);
        // Subscribed only after the stored value is on the slider, so filling it cannot write back
        // through this handler.
        slider.ValueChanged += v =>
        {
            // Rounded just as the label is, so both agree: 62.5 gives 62, since halves go to the
            // even number.
            PlayerVolumes.Set(channel, (int)MathF.Round(v), sounds);
            Show(value, v);
        };
    }

    static void Show(UiLabel? label, float percent)
    {
        if (label != null) label.Text = Texts.Format(TextKey.Percent, (int)MathF.Round(percent));
    }

    public override void ResetValues()
    {
        // Notifying runs the handler from Bind, which does the storing and relabelling.
        master?.SetValue(PlayerVolumes.Full, notify: true);
        music?.SetValue(PlayerVolumes.Full, notify: true);
        effects?.SetValue(PlayerVolumes.Full, notify: true);
    }
}
