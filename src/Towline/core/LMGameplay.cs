using Towline.Platform;

/// <summary>Records the start of a level with both analytics services.</summary>
public sealed class LMGameplay : Component, IGenericCallback
{
    public GenericReference<int> _startLevel = new();

    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateArgument.Read(param) != GameState.Gameplay) return;
        // The publisher counts levels only; a daily road or an endless run names itself to the game analytics.
        if (PlayMode.EventName("start") is { } name)
        {
            Services.Progression.ProgressionEvent(ProgressionStatus.Start, name);
            return;
        }
        int level = _startLevel.Value;
        Services.Publisher.LevelStarted(level);
        Services.Progression.ProgressionEvent(ProgressionStatus.Start, "level-start-" + level);
    }
}
