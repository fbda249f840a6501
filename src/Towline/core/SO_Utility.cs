using System.Globalization;

/// <summary>Small text helpers for assets.</summary>
public static class SO_Utility
{
    /// <summary>The text with its first character upper-cased (current culture); the rest unchanged.</summary>
    public static string FirstCharToUpper(string? input)
    {
        if (input == null) throw new ArgumentNullException(nameof(input));
        if (input.Length == 0) throw new ArgumentException("input cannot be empty", nameof(input));
        return char.ToUpper(input[0], CultureInfo.CurrentCulture) + input[1..];
    }
}
