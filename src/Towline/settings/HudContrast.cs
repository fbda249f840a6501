using Towline.Platform;

/// <summary>
/// High-contrast HUD text: every text of the in-game screen gets a dark plate behind it, so it reads over a bright
/// sky, a red chase tint or a white caravan alike. Follows the choice while the game runs.
/// </summary>
public sealed class HudContrast : Component
{
    public static readonly Color Plate = new(0f, 0f, 0f, 0.86f);

    /// <summary>The nodes whose texts it plates (the HUD, the pop-ups).</summary>
    public readonly List<SceneNode> roots = new();

    readonly List<UiLabel> _labels = new();
    bool? _shown;

    protected override void OnStart()
    {
        var found = new List<UiLabel>();
        foreach (var root in roots)
        {
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            // A headline's shadow sits under the front text's plate: plating it too would only darken the edge.
            foreach (var l in found) if (!l.Node.Name.EndsWith("Shadow", StringComparison.Ordinal)) _labels.Add(l);
        }
    }

    protected override void OnUpdate()
    {
        bool on = AccessibilityPrefs.HighContrast;
        if (_shown == on) return;
        _shown = on;
        foreach (var l in _labels) l.Backing = on ? Plate : Color.Clear;
    }
}
