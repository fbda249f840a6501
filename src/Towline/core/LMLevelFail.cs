/*
 * Reacts to the game-state channel only when its argument is LevelFail, then reports the failed
 * run and pulses.
 */
using Towline.Platform;

/// <summary>On failure: analytics and the failure pulse; the level number stays.</summary>
public sealed class LMLevelFail : Component, IGenericCallback
{
    public GenericReference<int> startLevel = new();

    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateArgument.Read(param) != GameState.LevelFail) return;
        // A run with an event name of its own skips the publisher, whose call takes just a level
        // number.
        if (PlayMode.EventName("fail") is { } name) Services.Progression.ProgressionEvent(ProgressionStatus.Fail, name);
        else
        {
            int level = startLevel.Value;
            Services.Publisher.LevelFailed(level);
            Services.Progression.ProgressionEvent(ProgressionStatus.Fail, "level-fail-" + level);
        }
        Services.Haptics.Pulse(HapticPulse.Failure);
    }
}
