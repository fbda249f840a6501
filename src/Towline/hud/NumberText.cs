using System.Globalization;

/// <summary>Texts of small numbers, made once each: a counter on screen changes its text without allocating.</summary>
public static class NumberText
{
    const int Cached = 10000;
    static readonly string?[] Plain = new string?[Cached];
    static readonly string?[] Plus = new string?[Cached];
    static readonly string?[] Minus = new string?[Cached];
    static readonly string?[] Times = new string?[Cached];
    static readonly string?[] Metres = new string?[Cached];

    /// <summary>"42".</summary>
    public static string Of(int n) => Get(Plain, n, "");
    /// <summary>"+42".</summary>
    public static string PlusOf(int n) => Get(Plus, n, "+");
    /// <summary>"-42" (with a true minus sign).</summary>
    public static string MinusOf(int n) => Get(Minus, n, "\u2212");
    /// <summary>"x42" (with a times sign).</summary>
    public static string TimesOf(int n) => Get(Times, n, "\u00d7");

    /// <summary>"42 m".</summary>
    public static string MetresOf(int n) => Get(Metres, n, "", " m");

    static string Get(string?[] cache, int n, string prefix, string suffix = "")
    {
        if (n < 0 || n >= Cached) return prefix + n.ToString(CultureInfo.InvariantCulture) + suffix;
        return cache[n] ??= prefix + n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
