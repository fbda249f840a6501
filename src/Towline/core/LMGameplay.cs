using Towline.Platform;

/// <summary>Records the start of a level with both analytics services.</summary>
public sealed class LMGameplay : Component, IGenericCallback
{
    public GenericReference<int> _startLevel = new();

    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateArgument.Read(param) != GameState.Gameplay) return;
        int level = _startLevel.Value;
        Services.Publisher.LevelStarted(level);
        Services.Progression.ProgressionEvent(ProgressionStatus.Start, "level-start-" + level);
    }
}
