using Towline.Platform;

/// <summary>Picks the level's theme from the start level on the first frame and applies its sky, surroundings and light colours.</summary>
public sealed class ThemeManager : Component
{
    /// <summary>A sky material and the node holding the theme's surroundings.</summary>
    public sealed class EnvironmentColor
    {
        public Material? skyBox;
        public SceneNode? environment;
    }

    /// <summary>The scene-wide light colours of a theme.</summary>
    public sealed class LightColor
    {
        public Color shadowColor;
        /// <summary>The ambient light colour.</summary>
        public Color lightColor;
        public Color fogColor;
    }

    /// <summary>Carries nothing.</summary>
    public sealed class LevelColor { }

    /// <summary>One theme.</summary>
    public sealed class ThemeColor
    {
        public EnvironmentColor? environment = new();
        public LightColor? lightColor = new();
        /// <summary>Carries nothing and is not applied.</summary>
        public LevelColor LevelColor = new();
    }

    /// <summary>Carries nothing.</summary>
    public sealed class Materials { }

    /// <summary>The themes, in cycle order.</summary>
    public ThemeColor[] _themeColor = Array.Empty<ThemeColor>();
    public Materials materials = new();
    /// <summary>The 1-based level the player has reached.</summary>
    public GenericReference<int> _startLevel = new(1);

    protected override void OnStart()
    {
        int n = _themeColor.Length;
        if (n == 0) return;
        int level = _startLevel.Value;
        if (level < 1)
        {
            Log.Error($"ThemeManager: start level {level} is below 1; no theme applied.");
            return;
        }
        ApplyTheme((level - 1) % n);
    }

    /// <summary>Applies the theme at <paramref name="themeIndex"/> of the list.</summary>
    public void ApplyTheme(int themeIndex)
    {
        if ((uint)themeIndex >= (uint)_themeColor.Length)
        {
            Log.Error($"ThemeManager: theme {themeIndex} is outside the list of {_themeColor.Length}; no theme applied.");
            return;
        }
        var theme = _themeColor[themeIndex];
        if (theme?.environment == null || theme.lightColor == null)
        {
            Log.Error($"ThemeManager: theme {themeIndex} lacks its environment or light colours.");
            if (theme?.environment != null) UpdateEnvironmentColor(theme.environment);
            return;
        }
        if (UpdateEnvironmentColor(theme.environment)) UpdateLightColor(theme.lightColor);
    }

    /// <summary>Shows the theme's surroundings and sets its sky; false when either is missing (the sky then stays).</summary>
    public bool UpdateEnvironmentColor(EnvironmentColor e)
    {
        if (e.environment == null)
        {
            Log.Error("ThemeManager: a theme has no environment node.");
            return false;
        }
        e.environment.SetActive(true);
        if (e.skyBox == null)
        {
            Log.Error($"ThemeManager: the theme of '{e.environment.Name}' has no sky material.");
            return false;
        }
        RenderSettings.Current.Skybox = e.skyBox;
        return true;
    }

    /// <summary>Sets the shadow, ambient and fog colours, in that order.</summary>
    public void UpdateLightColor(LightColor l)
    {
        var s = RenderSettings.Current;
        s.SubtractiveShadowColor = l.shadowColor;
        s.AmbientLight = l.lightColor;
        s.FogColor = l.fogColor;
    }
}
