using Towline.Platform;

/// <summary>
/// The Controls page: every action with its two keys and its gamepad button. Pressing a slot waits for the new key
/// (or button); a key another action of the same moment had is exchanged and the page says so; an action that shares
/// a key (from an edited preferences file) is marked. Reset brings back the default bindings.
/// </summary>
public sealed class KeyBindingSetting : BaseSettingPanel
{
    /// <summary>One action's row: its name and its slots (keys, then the gamepad button).</summary>
    public sealed record Row(GameAction Action, UiLabel Name, UiKeyCapture[] Keys, UiKeyCapture Pad);

    public readonly List<Row> rows = new();
    /// <summary>What the last change did, or what the page waits for.</summary>
    public UiLabel? message;

    static readonly Color Ink = Color.FromBytes(0x1d, 0x35, 0x57);
    static readonly Color Danger = Color.FromBytes(0xe6, 0x39, 0x46);

    int _seen = int.MinValue;

    public KeyBindingSetting() { _panelIDs = PanelIDs.Default4; }

    public void Add(Row row)
    {
        rows.Add(row);
        for (int k = 0; k < row.Keys.Length; k++)
        {
            int slot = k;
            var capture = row.Keys[k];
            capture.Waiting += on => Waiting(on, row.Action, Texts.Get(TextKey.KeyWord));
            capture.KeyCaught += key => Say(ControlBindings.AssignKey(row.Action, slot, key));
        }
        row.Pad.Buttons = true;
        row.Pad.Waiting += on => Waiting(on, row.Action, Texts.Get(TextKey.PadButtonWord));
        row.Pad.ButtonCaught += button => Say(ControlBindings.AssignButton(row.Action, button));
    }

    // The request on show while a slot waits; cleared when the wait ends without an answer.
    string? _asked;

    void Waiting(bool on, GameAction action, string what)
    {
        if (on) Say(_asked = Texts.Format(TextKey.PressNew, what, ControlBindings.NameOf(action)));
        else if (message != null && ReferenceEquals(message.Text, _asked)) Say(null);
        _seen = int.MinValue; // the waiting slot's caption changes
    }

    void Say(string? text)
    {
        if (message != null) message.Text = text ?? "";
    }

    protected override void OnOpened()
    {
        Say(null);
        Show();
    }

    protected override void OnUpdate()
    {
        if (panel is { ActiveInHierarchy: true }) Show();
    }

    void Show()
    {
        int v = ControlBindings.Version;
        if (v == _seen) return;
        _seen = v;
        foreach (var row in rows)
        {
            var b = ControlBindings.Of(row.Action);
            for (int k = 0; k < row.Keys.Length; k++) Caption(row.Keys[k], row.Keys[k].IsWaiting ? "…" : KeyNames.Of(b.Keys[k]));
            Caption(row.Pad, row.Pad.IsWaiting ? "…" : b.Buttons[0] is PadButton p ? KeyNames.Of(p) : "—");
            bool clash = ControlBindings.InConflict(row.Action);
            row.Name.Text = clash ? "! " + ControlBindings.NameOf(row.Action) : ControlBindings.NameOf(row.Action);
            row.Name.Color = clash ? Danger : Ink;
        }
    }

    static void Caption(UiButton button, string text)
    {
        var label = button.GetComponentInChildren<UiLabel>(includeInactive: true);
        if (label != null && label.Text != text) label.Text = text;
    }

    public override void ResetValues()
    {
        ControlBindings.ResetDefaults();
        Say(Texts.Get(TextKey.DefaultKeysAgain));
        Show();
    }
}
