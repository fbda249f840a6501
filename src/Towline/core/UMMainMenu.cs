using Towline.Platform;

/// <summary>Shows the main-menu panel in the main menu and hides it otherwise.</summary>
public sealed class UMMainMenu : Component, IGenericCallback
{
    public MainMenu _mainMenu = new();

    public void OnEventRaisedCallback(object[] param)
    {
        var state = GameStateArgument.Read(param);
        Panels.Of(this, _mainMenu.Panel, "_mainMenu.Panel").SetActive(state == GameState.MainMenu);
    }
}
