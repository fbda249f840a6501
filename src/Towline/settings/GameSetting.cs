using System.Reflection;
using Towline.Platform;

/// <summary>The project's build settings (names, version, signing). Nothing reads it while the game runs.</summary>
public sealed class GameSetting
{
    /// <summary>Name the project resource is found under.</summary>
    public const string AssetName = "GameSetting";
    public const string MenuPath = "Utilities/Game Setting";

    static GameSetting? instance;

    public bool developmentMode;
    public string orginizationName = "";
    public string gameName = "";
    public string packageName = "";
    public string version = "";
    public int build;
    public string signingTeamID = "";
    public Sprite? icon;

    /// <summary>The project's settings, read from the executable's metadata on first use.</summary>
    public static GameSetting? Instance => instance ??= LoadResource();

    /// <summary>Does nothing while the game runs.</summary>
    public void ApplySetting() { }

    static GameSetting LoadResource()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(GameSetting).Assembly;
        var name = asm.GetName();
        var v = name.Version ?? new Version(0, 1);
        return new GameSetting
        {
            gameName = "Towline",
            packageName = name.Name ?? "Towline",
            version = $"{v.Major}.{v.Minor}",
            build = Math.Max(0, v.Build),
#if DEBUG
            developmentMode = true,
#endif
        };
    }
}
