using Towline.Platform;

/// <summary>The smooth-edges toggle: anti-aliasing on or off, kept in the preferences and used when the window
/// next opens. Until a player chooses, the game picks: on where a real GPU draws, off on software GL, where it
/// costs a third of every frame.</summary>
public sealed class AntiAliasingSetting : ButtonToggleBase
{
    /// <summary>Preferences key: 1 on, 0 off; missing until the first window has found out which GPU draws.</summary>
    public const string PrefKey = "AntiAliasing";

    /// <summary>The stored choice, or null when none is stored yet.</summary>
    public static bool? Stored() => Preferences.HasKey(PrefKey) ? Preferences.GetInt(PrefKey) != 0 : null;

    public static void Store(bool on) => Preferences.SetInt(PrefKey, on ? 1 : 0);

    bool _showing;

    /// <summary>Shows the stored state when the screen first opens (showing it stores nothing).</summary>
    protected override void OnCreate()
    {
        _text ??= GetComponentInChildren<UiLabel>(includeInactive: true); // a screen built hidden could not find its caption then
        isOn = Stored() ?? true;
        _showing = true;
        if (isOn) On(); else Off();
        _showing = false;
    }

    public override void OnOnSelected() { if (!_showing) Store(true); }

    public override void OnOffSelected() { if (!_showing) Store(false); }
}
