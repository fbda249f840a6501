using Towline.Platform;

/// <summary>On completion: analytics, advance the level and write the save file, then the success pulse.</summary>
public sealed class LMLevelComplete : Component, IGenericCallback
{
    public GenericReference<int> _startLevel = new();

    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateArgument.Read(param) != GameState.LevelComplete) return;
        int level = _startLevel.Value;
        Services.Publisher.LevelCompleted(level);
        Services.Progression.ProgressionEvent(ProgressionStatus.Complete, "level-complete-" + level);
        _startLevel.Value = level + 1;
        SaveLoad.Save(SaveKeys._level.Key, _startLevel.Value);
        SaveLoad.SaveProgress();
        Services.Haptics.Pulse(HapticPulse.Success);
    }
}
