using System.CommandLine;

/// <summary>The `daily` verb: prints a date's daily road as the level file the loader reads.</summary>
public static class DailyCommand
{
    public const string Expects = "a date YYYY-MM-DD, 2000-01-01 to 9999-12-31";

    /// <summary>An option holding a date; <paramref name="name"/> is "--date" or "--daily".</summary>
    public static CommandLineOptions.ValueOption<DateOnly?> DateOption(string name, string description) =>
        CommandLineOptions.Value<DateOnly?>(name, description, Expects, null, (string text, out DateOnly? date) =>
        {
            bool ok = DailyDate.TryParse(text, out var d);
            date = ok ? d : null;
            return ok;
        });

    public static Command Create()
    {
        var date = DateOption("--date", "The day whose road is printed (UTC), YYYY-MM-DD.");
        var command = new Command("daily", "Print a date's daily road as a level file (the JSON the loader reads).") { date };
        command.SetAction(parse =>
        {
            if (date.ValueIn(parse) is not DateOnly day)
            {
                Console.Error.WriteLine("towline: daily: give --date YYYY-MM-DD");
                return 2;
            }
            Console.Out.Write(DailyRoad.Json(day));
            return 0;
        });
        return command;
    }
}
