using Towline.Platform;

/// <summary>
/// Repaints the scene's key colours when the colour palette is changed while it runs: the gate, siren and run-out
/// materials (shared, so one change reaches every renderer), the gates' panes and the chase tint. What is built
/// afterwards takes the palette as it is built.
/// </summary>
public sealed class PaletteSwitch : Component
{
    AccessibilityPrefs.Palette _shown;
    readonly List<MeshRenderer> _meshes = new();
    readonly List<SpriteRenderer> _sprites = new();

    protected override void OnStart()
    {
        _shown = AccessibilityPrefs.Colours;
        Chase();
    }

    protected override void OnUpdate()
    {
        var now = AccessibilityPrefs.Colours;
        if (now == _shown) return;
        _shown = now;
        Repaint();
    }

    /// <summary>Paints every key colour of the scene with the palette in force.</summary>
    public void Repaint()
    {
        var scene = Scene;
        if (scene == null) return;
        _meshes.Clear();
        scene.FindAll(_meshes, includeInactive: true);
        foreach (var r in _meshes)
        {
            var m = r.SharedMaterial;
            if (m == null || KeyColours.OfMaterial(m.Name) is not Color c) continue;
            m.Color = c;
            if (m.IsKeywordEnabled(Material.EmissionKeyword)) m.SetColor(Material.EmissionColorProperty, c * KeyColours.GlowOf(m.Name));
        }
        _sprites.Clear();
        scene.FindAll(_sprites, includeInactive: true);
        foreach (var s in _sprites)
        {
            if (s.Node.Name != "Pane" || s.Node.Parent is not SceneNode gate) continue;
            var tint = gate.Name switch
            {
                "TyreUpgradeGate" => GateColors.Tyre,
                "EngineUpgradeGate" => GateColors.Engine,
                "SwitchCarGate" => GateColors.Vehicle,
                _ => (Color?)null,
            };
            if (tint is Color t) s.Color = new Color(t.r, t.g, t.b, 0.8f);
        }
        Chase();
    }

    static void Chase()
    {
        if (LevelController.instance is not LevelController lc) return;
        lc.chaseFadeColor1 = KeyColours.ChaseA;
        lc.chaseFadeColor2 = KeyColours.ChaseB;
    }
}
