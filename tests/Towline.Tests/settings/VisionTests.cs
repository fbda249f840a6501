/*
 * Checks the accessibility options for colour vision and contrast. The palette theory is pure
 * arithmetic: it maps colours through a deficiency matrix and requires those in a group to stay
 * apart. The repaint test clicks the colours row in a played level, checks the materials already
 * in the scene, then builds a second level under the same choice. The contrast theory lets a bot
 * drive until a chase starts, then reads the badge and the backing of the HUD labels.
 */
using Towline.Platform;
using Towline.Tests.Bot;

namespace Towline.Tests.Settings;

/// <summary>The colour-vision palettes, high-contrast HUD text and the chase said in words, on the built scene.</summary>
[Collection("Engine")]
public class VisionTests
{
    // How colours look with each deficiency (full severity), as a linear map of the colour.
    static readonly float[,] Deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };
    /// <summary>
    /// Each row sums to about 1, here 0.152286 + 1.052583 - 0.204868, so greys pass through
    /// unchanged. The same holds for the other two matrices.
    /// </summary>
    static readonly float[,] Protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    static readonly float[,] Tritanopia = { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } };

    /// <summary>
    /// Multiplies the matrix by the colour, one row per channel. Coefficients below 0 and above 1
    /// can leave the range, hence the clamp: pure green under Protanopia gives 1.053, 0.786 and
    /// -0.048, which become 1, 0.786 and 0.
    /// </summary>
    static Vec3 Seen(Color c, float[,] m) => new(
        Math.Clamp(m[0, 0] * c.r + m[0, 1] * c.g + m[0, 2] * c.b, 0f, 1f),
        Math.Clamp(m[1, 0] * c.r + m[1, 1] * c.g + m[1, 2] * c.b, 0f, 1f),
        Math.Clamp(m[2, 0] * c.r + m[2, 1] * c.g + m[2, 2] * c.b, 0f, 1f));

    /// <summary>
    /// The red-green palette has to work for two deficiencies, so it appears twice.
    /// </summary>
    public static TheoryData<string, string> Deficiencies() => new() { { "RedGreen", "deuteranopia" }, { "RedGreen", "protanopia" }, { "BlueYellow", "tritanopia" } };

    [Theory]
    [MemberData(nameof(Deficiencies))]
    public void EachSafePalette_KeepsTheColoursThatMustBeToldApartDistinct_ForItsDeficiency(string palette, string deficiency)
    {
        var p = palette == "RedGreen" ? KeyColours.RedGreen : KeyColours.BlueYellow;
        var m = deficiency switch { "deuteranopia" => Deuteranopia, "protanopia" => Protanopia, _ => Tritanopia };
        // Only colours within a group are compared, since those are the ones told apart from each
        // other. Two colours of different groups may look alike without failing.
        var groups = new[]
        {
            ("gates", new[] { p.Tyre, p.Engine, p.Vehicle }),
            ("gauge", new[] { p.Go, p.Warn, p.Danger }),
            ("police lights", new[] { p.SirenRed, p.SirenBlue }),
            ("police arrow", new[] { p.ArrowRed, p.ArrowBlue }),
            ("run-out bands", new[] { p.RunOutA, p.RunOutB, p.RunOutLit }),
        };
        foreach (var (what, colours) in groups)
            for (int i = 0; i < colours.Length; i++)
                for (int j = i + 1; j < colours.Length; j++)
                {
                    // Starting j at i + 1 takes each pair once, so three colours give three
                    // distances. They are measured after the mapping, as a pair far apart in plain
                    // RGB can fall together there.
                    float d = Vec3.Distance(Seen(colours[i], m), Seen(colours[j], m));
                    Assert.True(d > 0.2f, $"{what} {i} and {j} look alike with {deficiency} ({d:0.00})");
                }
    }

    [Fact]
    public void ThePaletteRepaintsTheGatesAtOnce_AndTheStandardOneIsTheAuthoredColours()
    {
        using var reset = new GameStateReset();
        using var level = new PlayedLevel(6);
        level.Host.Step();
        // This list is kept across the palette change, so the later checks prove that the same
        // material objects were recoloured and not replaced.
        var keys = KeyMaterials(level.Scene);
        // Assert.All passes on an empty list, so the presence of gate and siren materials is
        // established first.
        Assert.Contains(keys, m => m.Name.StartsWith("Gate "));
        Assert.Contains(keys, m => m.Name == "Siren Red");
        Assert.All(keys, m => Assert.Equal(KeyColours.OfMaterial(m.Name), m.Color));
        Assert.Equal(new Color(0.2f, 0.55f, 0.95f), GateColors.Tyre); // the standard palette is the authored one
        Assert.Equal(new Color(1f, 0.12f, 0.12f), keys.First(m => m.Name == "Siren Red").Color);

        var page = level.Scene.FindFirst<AccessibilitySetting>(includeInactive: true)!;
        var row = page.choices.Single(c => c.Button.Node.Parent!.Name == "ColoursRow");
        row.Button.Click();
        level.Host.Step();
        Assert.Equal(AccessibilityPrefs.Palette.RedGreen, AccessibilityPrefs.Colours);
        Assert.All(keys, m => Assert.Equal(KeyColours.OfMaterial(m.Name), m.Color));
        Assert.Equal(KeyColours.RedGreen.SirenRed, keys.First(m => m.Name == "Siren Red").Color);
        // The chase fade takes the palette's siren red but keeps its own alpha of 0.42.
        Assert.Equal(KeyColours.RedGreen.SirenRed.WithAlpha(0.42f), LevelController.instance!.chaseFadeColor1);
        Assert.Equal("Red-green", row.Button.GetComponentInChildren<UiLabel>(includeInactive: true)!.Text);

        // A new attempt is built in it.
        level.Dispose();
        // The palette choice outlives the first level because the state reset is still open. The
        // first level's using disposes it a second time at the end of the test, so its Dispose
        // must bear two calls.
        using var again = new PlayedLevel(6);
        again.Host.Step();
        var rebuilt = KeyMaterials(again.Scene);
        Assert.Contains(rebuilt, m => m.Name.StartsWith("Gate "));
        Assert.All(rebuilt, m => Assert.Equal(KeyColours.OfMaterial(m.Name), m.Color));
        Assert.Equal(KeyColours.RedGreen.Engine, GateColors.Engine);
    }

    /// <summary>The materials of the scene that carry a key colour.</summary>
    static List<Material> KeyMaterials(Scene scene)
    {
        var renderers = new List<MeshRenderer>();
        scene.FindAll(renderers, includeInactive: true);
        // OfType drops renderers without a material, the filter drops names that have no key
        // colour, and Distinct keeps a material shared by many renderers to one entry.
        return renderers.Select(r => r.SharedMaterial).OfType<Material>().Where(m => KeyColours.OfMaterial(m.Name) != null).Distinct().ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HighContrastPlatesEveryHudText_AndAChaseIsSaidInWords(bool contrast)
    {
        using var reset = new GameStateReset();
        // Set before the run is built, so the HUD is made with the option already in force.
        AccessibilityPrefs.HighContrast = contrast;
        using var run = new BotRun(seed: 3, startLevel: 6);
        run.Host.Step();
        var badge = run.Host.Scene.FindFirst<ChaseBadge>(includeInactive: true)!;
        // Allows up to 2,700 frames for a chase to begin. The pattern also covers a tint that is
        // still null, which counts as no chase yet.
        Assert.True(run.Host.RunUntil(() => badge.tint is { Enabled: true }, 30 * 90), "no chase on level 6");
        run.Host.Step();
        Assert.True(badge.label!.Enabled);
        Assert.Equal(ChaseBadge.Text, badge.label.Text);

        var labels = new List<UiLabel>();
        run.Host.Scene.Find("GameplayPanel")!.GetComponentsInChildren(labels, includeInactive: true);
        // Shadow copies are left out by the ending of their node name, so the backing is required
        // only of the front labels.
        var fronts = labels.Where(l => !l.Node.Name.EndsWith("Shadow")).ToList();
        Assert.NotEmpty(fronts);
        // With the option off the backing must be fully clear, so the same line also catches a
        // plate that shows without being asked for.
        Assert.All(fronts, l => Assert.Equal(contrast ? HudContrast.Plate : Color.Clear, l.Backing));
    }
}
