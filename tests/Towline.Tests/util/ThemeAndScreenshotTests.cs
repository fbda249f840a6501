/*
 * Checks level themes, per-renderer colours and screenshot files against a headless engine. Each
 * engine test opens a host, enters its engine, builds a small scene with one of the static helpers
 * and reads the outcome from render settings, property blocks, preferences or disk. Themes are
 * looked at only after host.Step, while colours and screenshots are checked straight after the
 * call. The Engine collection keeps xUnit from running these tests in parallel with others in that
 * collection.
 */
using Towline.Platform;

namespace Towline.Tests.Util;

[Collection("Engine")]
public class ThemeAndScreenshotTests
{
    /// <summary>
    /// Theme i can be recognised by any of its parts: sky name, red of the shadow, green of the
    /// light, blue of the fog. For i = 3 that is Sky3 and 0.3 in each channel. Every environment
    /// starts inactive, so one found active was switched on later.
    /// </summary>
    static ThemeManager Themes(Scene scene, int count, int startLevel)
    {
        var themes = new ThemeManager.ThemeColor[count];
        for (int i = 0; i < count; i++)
        {
            var env = scene.CreateNode("Env" + i);
            env.SetActive(false);
            themes[i] = new ThemeManager.ThemeColor
            {
                environment = new ThemeManager.EnvironmentColor { skyBox = new Material("Sky" + i, Color.Blue), environment = env },
                lightColor = new ThemeManager.LightColor { shadowColor = new Color(i / 10f, 0, 0), lightColor = new Color(0, i / 10f, 0), fogColor = new Color(0, 0, i / 10f) },
            };
        }
        return scene.CreateNode("Themes").AddComponent(new ThemeManager { _themeColor = themes, _startLevel = new GenericReference<int>(startLevel) });
    }

    /// <summary>
    /// The rows fit (startLevel - 1) % 4: level 4 gives the last theme, 3, and levels 5 and 9 come
    /// round to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(5, 0)]
    [InlineData(9, 0)]
    public void FourThemesCycleWithTheStartLevel(int startLevel, int theme)
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var manager = Themes(scene, 4, startLevel);
        host.Step();
        var s = RenderSettings.Current;
        Assert.Equal("Sky" + theme, s.Skybox!.Name);
        Assert.Equal((new Color(theme / 10f, 0, 0), new Color(0, theme / 10f, 0), new Color(0, 0, theme / 10f)),
            (s.SubtractiveShadowColor, s.AmbientLight, s.FogColor));
        for (int i = 0; i < 4; i++) Assert.Equal(i == theme, manager._themeColor[i].environment!.environment!.ActiveSelf);
    }

    [Fact]
    public void NoThemesChangeNothing_AndALevelBelow1AppliesNone()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var fog = RenderSettings.Current.FogColor;
        Themes(scene, 0, 3);
        Themes(scene, 4, 0);
        // Capture starts after both managers are added and covers them together, so Assert.Single
        // allows one error for the pair, raised during the step.
        using var log = Log.Capture();
        host.Step();
        Assert.Null(RenderSettings.Current.Skybox);
        Assert.Equal(fog, RenderSettings.Current.FogColor);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ThemeBuilderMakesFourHiddenSurroundings_AndTheLevelsThemeShows()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        // Level 6 picks index (6 - 1) % 4 = 1, the desert.
        var manager = ThemeBuilder.Build(scene, new GenericReference<int>(6));
        Assert.Equal(4, manager._themeColor.Length);
        host.Step();
        var envs = manager._themeColor.Select(t => t.environment!.environment!).ToArray();
        Assert.Equal(new[] { false, true, false, false }, envs.Select(e => e.ActiveSelf));
        Assert.Equal("Environment_Desert", envs[1].Name);
    }

    /// <summary>
    /// The paint sits in slot 1 behind a white material, so a component that ignored materialIndex
    /// would pick up white. The renderer is added before ColorProperty, and since no Step follows,
    /// the colour has to be applied while the component is being added.
    /// </summary>
    static (ColorProperty c, Material m) Colored(Scene scene, Color color)
    {
        var node = scene.CreateNode("Box");
        var m = new Material("Paint", new Color(0.2f, 0.4f, 0.6f));
        node.AddComponent<MeshRenderer>().SharedMaterials = new[] { new Material("Other", Color.White), m };
        return (node.AddComponent(new ColorProperty { color = color, materialIndex = 1 }), m);
    }

    static Color Shown(ColorProperty c)
    {
        Assert.True(c.GetComponent<MeshRenderer>()!.GetPropertyBlock()!.TryGetColor("_Color", out var shown));
        return shown;
    }

    [Fact]
    public void OpaqueBlackCountsAsUnset_AnyOtherColourIsShown()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = host.NewScene();
        var (black, m) = Colored(scene, Color.Black);
        Assert.Equal(m.Color, Shown(black));
        Assert.Equal(m.Color, black.color);   // kept from now on

        // Clear has the same zero red, green and blue as black but alpha 0, so it counts as a
        // chosen colour.
        var (clear, _) = Colored(scene, Color.Clear);
        Assert.Equal(Color.Clear, Shown(clear));

        black.ChangeColor(Color.Red);
        Assert.Equal(Color.Red, Shown(black));
        // Black falls back to the material's colour, not to the red set just before.
        black.ChangeColor(Color.Black);
        Assert.Equal(m.Color, Shown(black));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), m.Color);   // the shared material is untouched
    }

    /// <summary>
    /// Now is pinned so that dated names can be compared character by character.
    /// </summary>
    static ScreenshotHandler Shooter(HeadlessHost host, params Resolution[] sizes)
    {
        var scene = host.NewScene();
        scene.CreateNode("Main Camera").AddComponent<Towline.Platform.Camera>();
        return scene.CreateNode("Shots").AddComponent(new ScreenshotHandler
        {
            Resolutions = sizes, OpenFileDirecoty = false, Now = () => new DateTime(2024, 5, 1, 14, 3, 9),
        });
    }

    static string Shots(GameStateReset reset) => Path.Combine(reset.DataDir, "screenshots");

    [Fact]
    public void ShotNamesCarryIndexSizeAndOptionalDate()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        // Without a stored index the count starts at 1, which the first expected name relies on.
        Preferences.DeleteKey(ScreenshotHandler.ShotIndexKey);
        var shooter = Shooter(host);
        Assert.Equal("dir/shot_1_1080x1920.png", shooter.ScreenshotName("dir/", "1080", "1920"));
        shooter.ShotIndex = 3;
        shooter.useDateTime = true;
        Assert.Equal("dir/shot_3_1080x1920_2024-05-01_14-03-09.png", shooter.ScreenshotName("dir/", "1080", "1920"));
        // The fallback of 0 differs from the expected 1, so the assertion passes only if the value
        // is really stored.
        shooter.ResetCount();
        Assert.Equal(1, Preferences.GetInt("shotIndex", 0));
    }

    [Fact]
    public void OnePressWritesEveryResolutionUnderOneIndex_IntoItsSizeFolder()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        Preferences.DeleteKey(ScreenshotHandler.ShotIndexKey);
        var shooter = Shooter(host, new Resolution(1080, 1920), new Resolution(1242, 2688));
        // Both files share index 1, and the index moves to 2 once per press, not once per size.
        shooter.TakeShots();
        Assert.True(File.Exists(Path.Combine(Shots(reset), "1080x1920", "shot_1_1080x1920.png")));
        Assert.True(File.Exists(Path.Combine(Shots(reset), "1242x2688", "shot_1_1242x2688.png")));
        Assert.Equal(2, shooter.ShotIndex);
    }

    [Fact]
    public void AZeroSizeStopsThePress_WithoutAdvancingTheIndex()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        Preferences.DeleteKey(ScreenshotHandler.ShotIndexKey);
        // The valid size comes first, so its file is written before the zero width ends the press.
        // The index then stays at 1, and a second press uses the same number again.
        var shooter = Shooter(host, new Resolution(1080, 1920), new Resolution(0, 100));
        using var log = Log.Capture();
        shooter.TakeShots();
        shooter.TakeShots();
        Assert.True(File.Exists(Path.Combine(Shots(reset), "1080x1920", "shot_1_1080x1920.png")));
        Assert.Equal(new[] { "Resolution can't be 0 !", "Resolution can't be 0 !" }, log.Warnings);
        Assert.Equal(1, shooter.ShotIndex);

        shooter.Resolutions = Array.Empty<Resolution>();
        shooter.TakeShots();
        Assert.Equal("no resolution found !", log.Warnings.Last());
    }

    [Theory]
    [InlineData(PictureExtension.PNG, ".png")]
    [InlineData(PictureExtension.JPG, ".jpg")]
    [InlineData(PictureExtension.EXR, ".exr")]
    [InlineData(PictureExtension.TGA, ".tga")]
    public void ExtensionsAreTheLowerCaseNames(PictureExtension e, string text) => Assert.Equal(text, ExtensionHandler.Extension(e));

    [Fact]
    public void AnUnknownFormatLogsAnErrorAndGivesNothing()
    {
        using var log = Log.Capture();
        // C# lets any integer be cast to an enum, so an undefined value can get here; the result
        // is null, not an exception.
        Assert.Null(ExtensionHandler.ByteArray(new Image(2, 2), (PictureExtension)9));
        Assert.Single(log.Errors);
    }
}
