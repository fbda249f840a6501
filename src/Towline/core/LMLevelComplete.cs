using Towline.Platform;

/// <summary>On completion: analytics, advance the level and write the save file, then the success pulse.</summary>
public sealed class LMLevelComplete : Component, IGenericCallback
{
    public GenericReference<int> _startLevel = new();

    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateArgument.Read(param) != GameState.LevelComplete) return;
        // A daily road or an endless run is played beside the levels: it does not move the player on, and the next
        // attempt is the level the player had reached.
        if (PlayMode.EventName("complete") is { } name)
        {
            Services.Progression.ProgressionEvent(ProgressionStatus.Complete, name);
            PlayMode.LevelsNext = true;
            Services.Haptics.Pulse(HapticPulse.Success);
            return;
        }
        int level = _startLevel.Value;
        Services.Publisher.LevelCompleted(level);
        Services.Progression.ProgressionEvent(ProgressionStatus.Complete, "level-complete-" + level);
        // The number keeps counting past the authored levels, but stops at the largest it can hold instead of turning
        // negative. A custom level is no step through the shipped ones.
        if (!CustomLevel.IsPlaying)
        {
            _startLevel.Value = level < int.MaxValue ? level + 1 : level;
            SaveLoad.Save(SaveKeys._level.Key, _startLevel.Value);
        }
        SaveLoad.SaveProgress();
        Services.Haptics.Pulse(HapticPulse.Success);
    }
}
