using Towline.Platform;

/// <summary>On completion: keeps the run's result as the level's best when it beats the stored one.</summary>
public sealed class LMLevelBest : Component, IGenericCallback
{
    /// <summary>The run's count; looked up in the scene when not set.</summary>
    public RunTally? tally;

    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateArgument.Read(param) != GameState.LevelComplete) return;
        tally ??= Scene?.FindFirst<RunTally>();
        var info = LevelInfo.Current();
        if (tally == null || info == null)
        {
            Log.Error("LMLevelBest: no run count or level info in the scene; the level's best is not kept.");
            return;
        }
        var result = new LevelBest { score = tally.score, stars = tally.Stars(true), delivered = tally.delivered };
        bool isNewBest = PlayMode.Kind == PlayModeKind.Daily ? DailyBests.Offer(PlayMode.DailyDate, result) : LevelBests.Offer(info.authoredNumber, result);
        if (isNewBest) tally.isNewBest = true;
    }
}
