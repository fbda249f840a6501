using Towline.Platform;

/// <summary>
/// The Accessibility page: one row a choice, each a button that steps through its choices, stores the new one and
/// applies it at once. The Controls page opens from here and comes back here.
/// </summary>
public sealed class AccessibilitySetting : BaseSettingPanel
{
    /// <summary>One row: its button, the caption of the choice in force, what a press does and what Reset does; an on/off
    /// row also says whether it is on, and looks like every other toggle (green on, grey off).</summary>
    public sealed record Choice(UiButton Button, Func<string> Caption, Action Next, Action Reset, Func<bool>? IsOn = null);

    /// <summary>The colours of an on/off row.</summary>
    public Color onColor, offColor;

    public readonly List<Choice> choices = new();
    /// <summary>The settings menu, which this page hands back to when it closes.</summary>
    public SceneNode? menu;

    public AccessibilitySetting() { _panelIDs = PanelIDs.Default3; }

    public void Add(UiButton button, Func<string> caption, Action next, Action reset, Func<bool>? isOn = null)
    {
        var c = new Choice(button, caption, next, reset, isOn);
        choices.Add(c);
        button.Clicked += () => { c.Next(); Show(); };
    }

    protected override void OnStart() => Show();

    protected override void OnOpened() => Show();

    protected override void OnUpdate()
    {
        // Back from the Controls page this page is the background; its own close must bring the menu back.
        if (panel is { ActiveInHierarchy: true } && GameManager.Instance.settingBG == panel && menu != null)
            GameManager.Instance.settingBG = menu;
    }

    void Show()
    {
        foreach (var c in choices)
        {
            var label = c.Button.GetComponentInChildren<UiLabel>(includeInactive: true);
            string text = c.Caption();
            if (label != null && label.Text != text) label.Text = text;
            if (c.IsOn != null) c.Button.Color = c.IsOn() ? onColor : offColor;
        }
    }

    public override void ResetValues()
    {
        foreach (var c in choices) c.Reset();
        Show();
    }
}
