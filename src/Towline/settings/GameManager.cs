using Towline.Platform;

/// <summary>Process-wide singleton carrying the settings open/close notification and the settings background.</summary>
public sealed class GameManager
{
    public delegate void SettingDelegate(bool value, string settingName);
    public delegate void Vector3Delegate(Vec3 value);
    public delegate void BoolDelegate(bool value);

    static GameManager? instance;

    /// <summary>The singleton, created empty on first use and never replaced.</summary>
    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>Running flag; nothing reads it.</summary>
    public bool isPlaying;

    /// <summary>The settings background; set by the last pressed settings panel button.</summary>
    public SceneNode? settingBG;

    /// <summary>The setting notification (true = open, false = close, with the panel's name).</summary>
    public SettingDelegate? _setting;

    /// <summary>Forgets the singleton; the next use makes a fresh one (tests reset process-wide state with this).</summary>
    internal static void ClearInstance() => instance = null;
}
