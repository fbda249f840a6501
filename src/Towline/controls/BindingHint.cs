using Towline.Platform;

/// <summary>Keeps a hint's text on the keys bound now ("or press Space" follows the Play key); it writes the text only
/// when the bindings changed.</summary>
public sealed class BindingHint : Component
{
    public UiLabel? label;
    /// <summary>The hint for the bindings in force.</summary>
    public Func<string>? text;

    int _seen = int.MinValue;

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    void Refresh()
    {
        int v = ControlBindings.Version;
        if (v == _seen || label == null || text == null) return;
        _seen = v;
        label.Text = text();
    }

    /// <summary>"or press Space", or nothing when Play has no key.</summary>
    public static string PlayHint() => ControlBindings.KeyName(GameAction.Play) is string k ? Texts.Format(TextKey.OrPress, k) : "";

    /// <summary>"Esc or B to resume": the pause key and the back button.</summary>
    public static string ResumeHint()
    {
        string? key = ControlBindings.KeyName(GameAction.Pause), button = ControlBindings.ButtonName(GameAction.Back);
        if (key != null && button != null) return Texts.Format(TextKey.TwoToResume, key, button);
        string? one = key ?? button;
        return one != null ? Texts.Format(TextKey.OneToResume, one) : "";
    }
}
