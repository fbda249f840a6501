using Towline.Platform;

/// <summary>A two-state button: colour and caption follow the state, and each state has its own selection.</summary>
public abstract class ButtonToggleBase : Component
{
    public bool isOn = true;
    public Color OnColor;
    public Color OffColor;
    /// <summary>The button's background.</summary>
    public UiRoundedImage? image;
    /// <summary>The button's caption.</summary>
    public UiLabel? _text;

    /// <summary>Bound to the button's click: switches to the other state.</summary>
    public void Toggle()
    {
        if (isOn) Off();
        else On();
        isOn = !isOn;
    }

    /// <summary>Shows the on state and runs its selection; the state flag is left alone.</summary>
    public void On()
    {
        Look(true);
        OnOnSelected();
    }

    /// <summary>Shows the off state and runs its selection; the state flag is left alone.</summary>
    public void Off()
    {
        Look(false);
        OnOffSelected();
    }

    /// <summary>Takes <paramref name="on"/> as the current state and shows it, without running a selection: the scene
    /// set-up uses it so the button starts on the state in force.</summary>
    public void Show(bool on)
    {
        isOn = on;
        Look(on);
    }

    void Look(bool on)
    {
        if (image != null) image.Color = on ? OnColor : OffColor;
        if (_text != null) _text.Text = Texts.Get(on ? TextKey.On : TextKey.Off);
    }

    /// <summary>Runs when the on state is shown.</summary>
    public abstract void OnOnSelected();
    /// <summary>Runs when the off state is shown.</summary>
    public abstract void OnOffSelected();
}
