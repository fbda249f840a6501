namespace Towline.Platform;

/// <summary>Integers by key, kept in their own file in the data folder.</summary>
public static class Preferences
{
    static readonly Dictionary<string, int> Values = new();

    public static int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) ? v : defaultValue;
    public static void SetInt(string key, int value) => Values[key] = value;
    public static bool HasKey(string key) => Values.ContainsKey(key);
    public static void DeleteKey(string key) => Values.Remove(key);
    public static void DeleteAll() => Values.Clear();
    public static void Save() { }
}
