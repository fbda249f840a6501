using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Runtime.CompilerServices;

/// <summary>
/// Options of the command line and its verbs whose every bad use gets one line naming the option and what it
/// expects (instead of the parser's own text, which names .NET types and argument counts).
/// </summary>
public static class CommandLineOptions
{
    /// <summary>Reads one value from its text; false when the text is not one.</summary>
    public delegate bool Reader<T>(string text, out T value);

    static readonly ConditionalWeakTable<Option, string> Expected = new();

    /// <summary>An option holding one value that <paramref name="read"/> accepts; <paramref name="expects"/> says what that is.</summary>
    public static ValueOption<T> Value<T>(string name, string description, string expects, T fallback, Reader<T> read)
    {
        var option = new ValueOption<T>(name, description, expects, fallback, read);
        Expected.AddOrUpdate(option, expects);
        return option;
    }

    /// <summary>A whole number within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static ValueOption<int> WholeNumber(string name, string description, string expects, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        Value(name, description, expects, fallback, (string text, out int value) => TryWhole(text, min, max, out value));

    /// <summary>A whole number within <paramref name="min"/>..<paramref name="max"/>, or null when the option is left out.</summary>
    public static ValueOption<int?> OptionalWholeNumber(string name, string description, string expects, int min = int.MinValue, int max = int.MaxValue) =>
        Value<int?>(name, description, expects, null, (string text, out int? value) =>
        {
            bool ok = TryWhole(text, min, max, out int v);
            value = ok ? v : null;
            return ok;
        });

    /// <summary>A number above 0 and at most <paramref name="max"/>.</summary>
    public static ValueOption<float> PositiveNumber(string name, string description, string expects, float fallback, float max) =>
        Value(name, description, expects, fallback, (string text, out float value) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value > 0f && value <= max);

    /// <summary>One of the values of <typeparamref name="T"/>, by name.</summary>
    public static ValueOption<T> Choice<T>(string name, string description, T fallback) where T : struct, Enum
    {
        string expects = "one of " + string.Join(", ", Enum.GetNames<T>());
        var option = Value(name, description, expects, fallback, (string text, out T value) =>
            Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && !int.TryParse(text, out _));
        option.HelpName = string.Join("|", Enum.GetNames<T>());
        return option;
    }

    /// <summary>
    /// An option whose text the game reads into a <typeparamref name="T"/> itself. The parser only holds the text: its
    /// code for a text option is precompiled, while for a number or a choice it would be compiled at every start, on
    /// the way to the window.
    /// </summary>
    public sealed class ValueOption<T> : Option<string?>
    {
        readonly T _fallback;
        readonly Reader<T> _read;

        public ValueOption(string name, string description, string expects, T fallback, Reader<T> read) : base(name)
        {
            _fallback = fallback;
            _read = read;
            Description = description;
            if (fallback != null) DefaultValueFactory = _ => Convert.ToString(fallback, CultureInfo.InvariantCulture);
            CustomParser = result =>
            {
                // Zero or several values are the parser's own errors; described in Describe.
                if (result.Tokens.Count != 1) return null;
                string text = result.Tokens[0].Value;
                if (!read(text, out _)) result.AddError($"{name} {Shown(text)}: expects {expects}");
                return text;
            };
        }

        /// <summary>The value given on the command line, or the fallback when the option was left out.</summary>
        public T ValueIn(ParseResult parse) =>
            parse.GetResult(this) is { Implicit: false } && parse.GetValue(this) is string text && _read(text, out T value) ? value : _fallback;
    }

    /// <summary>Any text (checked by the command itself); the parser's own errors still get their line.</summary>
    public static Option<string?> Text(string name, string description, string expects)
    {
        var option = new Option<string?>(name) { Description = description };
        Expected.AddOrUpdate(option, expects);
        return option;
    }

    /// <summary>A switch: given alone, or with true or false.</summary>
    public static Option<bool> Flag(string name, string description)
    {
        var option = new Option<bool>(name) { Description = description };
        Expected.AddOrUpdate(option, "nothing after it (or true or false)");
        return option;
    }

    /// <summary>The one line for a parse that failed: the first option error, else the first other one.</summary>
    public static string Describe(ParseResult result)
    {
        var error = result.Errors.FirstOrDefault(e => e.SymbolResult is OptionResult) ?? result.Errors[0];
        string verb = VerbPrefix(result);
        if (error.SymbolResult is OptionResult option)
        {
            string name = option.Option.Name;
            if (error.Message.StartsWith(name + " ", StringComparison.Ordinal)) return verb + error.Message; // one of ours
            string expects = Expected.TryGetValue(option.Option, out var e) ? e : "a value (see --help)";
            if (option.IdentifierTokenCount > 1) return $"{verb}{name}: given {option.IdentifierTokenCount} times; give it once ({expects})";
            if (option.Tokens.Count == 0) return $"{verb}{name}: needs a value ({expects})";
            return $"{verb}{name} {Shown(string.Join(" ", option.Tokens.Select(t => t.Value)))}: expects {expects}";
        }
        if (result.UnmatchedTokens.Count > 0) return DescribeUnmatched(result);
        return verb + error.Message;
    }

    /// <summary>The one line for a word on the command line that is no option or verb.</summary>
    public static string DescribeUnmatched(ParseResult result)
    {
        string verb = VerbPrefix(result);
        string what = verb.Length > 0 ? "an option of " + verb.TrimEnd() : "an option or verb";
        return $"{verb}'{Shown(result.UnmatchedTokens[0])}': not {what} (--help lists them)";
    }

    static string VerbPrefix(ParseResult result) =>
        result.CommandResult.Command is RootCommand ? "" : result.CommandResult.Command.Name + " ";

    static bool TryWhole(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    // A value as typed, kept short and on one line.
    static string Shown(string text)
    {
        text = text.ReplaceLineEndings(" ");
        if (text.Length > 40) text = text[..40] + "…";
        return text.Length == 0 || text.Contains(' ') ? "'" + text + "'" : text;
    }
}
