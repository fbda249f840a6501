using Towline.Platform;

/// <summary>The Play keys (Space or Enter unless bound anew) press the main button of the panel on screen: tap to play, next, retry or resume.</summary>
public sealed class PanelKeys : Component
{
    public GamePanels? panels;

    protected override void OnUpdate()
    {
        // A screen with a focus order presses its selected control itself.
        if (Ui.KeyboardCaptured || Ui.System.NavigationTaken) return;
        if (ControlBindings.Down(GameAction.Play)) Press();
    }

    /// <summary>Clicks the shown panel's main button; false when no such button is shown.</summary>
    public bool Press()
    {
        var button = panels?.DefaultButton();
        if (button == null) return false;
        button.Click();
        return true;
    }
}
