using System.Reflection;

/// <summary>The game's version, as `--version` prints it and the settings screen shows it.</summary>
public static class GameVersion
{
    /// <summary>The version number of this build, for example "1.0.0".</summary>
    public static string Text { get; } = Read();

    static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }
}
