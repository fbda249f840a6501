using Towline.Platform;

/// <summary>Progression responder for the main menu: nothing to record yet.</summary>
public sealed class LMMainMenu : Component, IGenericCallback
{
    public void OnEventRaisedCallback(object[] param)
    {
        if (param.Length == 0) throw new ArgumentOutOfRangeException(nameof(param), "the game-state argument list is empty");
    }
}
