namespace Towline.Tests.Modes;

/// <summary>The daily road is a pure function of the date: the same file on every machine, read by the loader.</summary>
[Collection("Engine")]
public class DailyRoadTests
{
    static string Stored(string date) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "modes", "daily", date + ".json"));

    /// <summary>A change here is a change of every player's road for these dates: regenerate the files on purpose
    /// (`towline daily --date D > tests/Towline.Tests/modes/daily/D.json`) and review the difference.</summary>
    [Theory]
    [InlineData("2027-01-04")] // a Monday, the easiest day
    [InlineData("2027-01-07")] // a Thursday
    [InlineData("2027-01-10")] // a Sunday, the hardest
    public void TheVerbPrintsThePinnedDatesRoad(string date)
    {
        var (code, stdout, stderr) = InProcessGame.Run("daily", "--date", date);
        Assert.Equal("", stderr);
        Assert.Equal(0, code);
        Assert.Equal(Stored(date), stdout);
    }

    /// <summary>Two processes, started under different locales and time zones, print the same road for a date.</summary>
    [Fact]
    public async Task TwoProcessesPrintTheSameRoad()
    {
        var a = GameProcess.Run(false, 120, new Dictionary<string, string> { ["LANG"] = "de_DE.UTF-8", ["TZ"] = "Pacific/Kiritimati" }, "daily", "--date", "2027-01-10");
        var b = GameProcess.Run(false, 120, new Dictionary<string, string> { ["LANG"] = "ar_SA.UTF-8", ["TZ"] = "Pacific/Pago_Pago" }, "daily", "--date", "2027-01-10");
        var (first, second) = (await a, await b);
        Assert.Equal((0, ""), (first.code, first.stderr));
        Assert.Equal(Stored("2027-01-10"), first.stdout);
        Assert.Equal(first.stdout, second.stdout);
    }

    /// <summary>Every day of a few years makes a level the loader accepts, with a train that fits its run-out, and
    /// Sundays carry more police and hazards than Mondays.</summary>
    [Fact]
    public void EveryDayLoads_AndTheWeekRisesInDifficulty()
    {
        var byWeekDay = new int[7];
        var first = new DateOnly(2026, 1, 1);
        for (int i = 0; i < 3 * 365; i++)
        {
            var date = first.AddDays(i);
            var level = DailyRoad.Level(date); // throws with the file and field when the loader refuses it
            Assert.InRange(level.CaravanTotal, 12, 2 * level.Finish.Triggers - 1);
            byWeekDay[DailyDate.WeekDay(date)] += level.Police.Count + level.Spawners.Count + level.Obstacles.Count + level.Spikes.Count + level.Barriers.Count;
            Assert.Equal(date.DayOfWeek == DayOfWeek.Sunday ? 6 : (int)date.DayOfWeek - 1, DailyDate.WeekDay(date));
        }
        for (int d = 1; d < 7; d++) Assert.True(byWeekDay[d] > byWeekDay[d - 1], $"weekday {d} has {byWeekDay[d]} police and hazards, weekday {d - 1} {byWeekDay[d - 1]}");
    }

    [Theory]
    [InlineData(new[] { "daily", "--date", "2027-13-01" }, "towline: daily --date 2027-13-01: expects a date YYYY-MM-DD, 2000-01-01 to 9999-12-31")]
    [InlineData(new[] { "daily", "--date", "2027-1-4" }, "towline: daily --date 2027-1-4: expects a date YYYY-MM-DD, 2000-01-01 to 9999-12-31")]
    [InlineData(new[] { "daily", "--date", "1999-12-31" }, "towline: daily --date 1999-12-31: expects a date YYYY-MM-DD, 2000-01-01 to 9999-12-31")]
    [InlineData(new[] { "daily" }, "towline: daily: give --date YYYY-MM-DD")]
    [InlineData(new[] { "--daily", "today" }, "towline: --daily today: expects a date YYYY-MM-DD, 2000-01-01 to 9999-12-31")]
    [InlineData(new[] { "--daily", "2027-01-04", "--level", "3" }, "towline: --daily plays the day's road; leave out --level")]
    [InlineData(new[] { "--endless", "--daily", "2027-01-04" }, "towline: --endless plays its own road; leave out --daily and --level")]
    public void ABadDate_IsOneLineAndExitCodeTwo(string[] args, string line)
    {
        var (code, stdout, stderr) = InProcessGame.Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal(line, stderr.TrimEnd());
    }
}
