namespace Towline.Platform;

/// <summary>
/// The controls of one screen in the order the keyboard and a gamepad move through them: arrows, Tab, the d-pad
/// and the stick move the selection, Enter, Space or A press the selected control, Escape or B run
/// <see cref="Back"/>. Of the groups shown, the one on the highest canvas is in charge (the later one on a tie).
/// Put it on the node that shows and hides with the screen.
/// Keys act on what the player sees: the pointer hides the selection ring; while it is hidden, the first
/// navigation key shows it (on the control the pointer last pressed), and Enter, Space or A press
/// <see cref="Default"/>, or only show the ring on a screen that has none.
/// </summary>
public sealed class UiFocusGroup : Component
{
    /// <summary>The controls in focus order; hidden or disabled ones are passed over.</summary>
    public readonly List<UiWidget> Items = new();

    /// <summary>The control Enter, Space or A press while the ring is hidden: what the screen says those keys do.</summary>
    public UiWidget? Default { get; set; }

    /// <summary>What Escape or B does on this screen (nothing when null: the key goes on to the game).</summary>
    public Action? Back { get; set; }

    internal UiWidget? LastSelected;
    internal int Sequence;
    UiSystem? _system;

    /// <summary>Appends controls to the order.</summary>
    public UiFocusGroup Add(params UiWidget[] widgets)
    {
        Items.AddRange(widgets);
        return this;
    }

    /// <summary>Shown: its node is active and at least one of its controls can be selected.</summary>
    public bool IsShown => IsActiveAndEnabled && FirstSelectable() != null;

    /// <summary>The canvas order it is shown at: the highest of its shown controls.</summary>
    internal int Order
    {
        get
        {
            int order = int.MinValue;
            foreach (var w in Items)
                if (UiNavigator.CanSelect(w) && w.Canvas!.SortOrder > order) order = w.Canvas.SortOrder;
            return order;
        }
    }

    internal UiWidget? FirstSelectable()
    {
        foreach (var w in Items) if (UiNavigator.CanSelect(w)) return w;
        return null;
    }

    protected override void OnEnable()
    {
        _system = Engine.Of(Scene).Ui;
        _system.AddGroup(this);
    }

    protected override void OnDisable() => _system?.RemoveGroup(this);
}
