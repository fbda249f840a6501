using System.Globalization;
using Towline.Platform;

/// <summary>
/// The level field: a whole number of 1 or more is stored as the level at once and the scene reloads with
/// it when the settings screen closes. Empty text, 0, negative numbers and text that is no whole number
/// store nothing and show <see cref="Hint"/>.
/// </summary>
public sealed class LevelNumber : Component
{
    /// <summary>Shown under the field when the text cannot be used as a level.</summary>
    public static string Hint => Texts.Get(TextKey.LevelHint);

    public Settings? settings;
    /// <summary>Where the hint shows; cleared again by a usable number.</summary>
    public UiLabel? hint;

    protected override void OnStart() => settings = GetComponentInParent<Settings>();

    /// <summary>Bound to the level field's change event; runs on every change of its text.</summary>
    public void OnValueChanged(string value)
    {
        string text = value?.Trim() ?? "";
        if (text.Length == 0) { ShowHint(true); return; }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out int level))
        {
            Log.Warning($"Level field: \"{text}\" is not a whole number; nothing was saved.");
            ShowHint(true);
            return;
        }
        // The bootstrap needs a level of at least 1.
        if (level < 1) { ShowHint(true); return; }

        ShowHint(false);
        SaveLoad.Save(SaveKeys._level.Key, level);
        SaveLoad.SaveProgress();
        if (settings != null) settings.hasToReload = true;
        else Log.Error($"Level field on '{Node.Name}' is not under a settings screen; the level is saved but nothing reloads.");
    }

    void ShowHint(bool show)
    {
        if (hint != null) hint.Text = show ? Hint : "";
    }
}
