using System.Globalization;

/// <summary>A daily road's date as the command line and the save write it: "YYYY-MM-DD", read without the culture.</summary>
public static class DailyDate
{
    public const string Format = "yyyy-MM-dd";

    /// <summary>Earliest and latest dates a daily road is made for.</summary>
    public static readonly DateOnly First = new(2000, 1, 1), Last = new(9999, 12, 31);

    public static bool TryParse(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out date) && date >= First && date <= Last;

    public static string Text(DateOnly date) => date.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Today in UTC: the same day for every player, wherever they are.</summary>
    public static DateOnly TodayUtc() => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>0 on a Monday … 6 on a Sunday, counted from the day number alone (day 0, 1 January of year 1, was a Monday).</summary>
    public static int WeekDay(DateOnly date) => date.DayNumber % 7;
}
