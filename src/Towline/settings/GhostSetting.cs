using Towline.Platform;

/// <summary>The ghost toggle: the best attempt's ghost on or off, kept in the preferences (on until turned off).</summary>
public sealed class GhostSetting : ButtonToggleBase
{
    public const string PrefKey = "Ghost";

    public static bool IsOn => Preferences.GetInt(PrefKey, 1) != 0;

    public static void Store(bool on) => Preferences.SetInt(PrefKey, on ? 1 : 0);

    bool _showing;

    protected override void OnCreate()
    {
        _text ??= GetComponentInChildren<UiLabel>(includeInactive: true);
        isOn = IsOn;
        _showing = true;
        if (isOn) On(); else Off();
        _showing = false;
    }

    public override void OnOnSelected() { if (!_showing) Store(true); }

    public override void OnOffSelected() { if (!_showing) Store(false); }
}
