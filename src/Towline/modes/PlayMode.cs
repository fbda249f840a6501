/// <summary>
/// What the next game scene plays. It outlives a scene (the next attempt plays the same), so a recording keeps it
/// with the other process-wide values and a replay builds the same road.
/// </summary>
public static class PlayMode
{
    public static PlayModeKind Kind = PlayModeKind.Levels;

    /// <summary>The daily road's date as its day number (days since 1 January of year 1).</summary>
    public static int DailyDay;

    public static DateOnly DailyDate => DateOnly.FromDayNumber(Math.Clamp(DailyDay, global::DailyDate.First.DayNumber, global::DailyDate.Last.DayNumber));

    public static bool IsLevels => Kind == PlayModeKind.Levels;

    /// <summary>A completed daily road: the next scene plays the levels again.</summary>
    public static bool LevelsNext;

    /// <summary>The game scene is being built: a pending return to the levels happens now.</summary>
    public static void BeginScene()
    {
        if (!LevelsNext) return;
        LevelsNext = false;
        Kind = PlayModeKind.Levels;
    }

    public static void PlayDaily(DateOnly date)
    {
        LevelsNext = false;
        Kind = PlayModeKind.Daily;
        DailyDay = date.DayNumber;
    }

    public static void PlayLevels()
    {
        LevelsNext = false;
        Kind = PlayModeKind.Levels;
    }

    public static void PlayEndless()
    {
        LevelsNext = false;
        Kind = PlayModeKind.Endless;
    }

    /// <summary>A fresh process plays the levels.</summary>
    public static void Reset()
    {
        Kind = PlayModeKind.Levels;
        DailyDay = 0;
        LevelsNext = false;
    }

    /// <summary>The analytics name of a daily road's or endless run's <paramref name="phase"/> ("daily-start-2027-01-01",
    /// "endless-fail"); null on the levels, which send their level-numbered events.</summary>
    public static string? EventName(string phase) => Kind switch
    {
        PlayModeKind.Daily => "daily-" + phase + "-" + global::DailyDate.Text(DailyDate),
        PlayModeKind.Endless => "endless-" + phase,
        _ => null,
    };

    static LevelFile? _daily;

    /// <summary>The level files the game scene builds: the shipped levels, a custom level, or the day's road.</summary>
    public static IReadOnlyList<LevelFile> LevelFiles()
    {
        if (Kind != PlayModeKind.Daily) return CustomLevel.Current is { } custom ? new[] { custom } : LevelBuilder.ShippedLevels();
        var date = DailyDate;
        if (_daily == null || _daily.FileName != DailyRoad.FileName(date)) _daily = DailyRoad.Level(date);
        return new[] { _daily };
    }
}
