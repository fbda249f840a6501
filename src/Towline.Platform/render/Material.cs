namespace Towline.Platform;

/// <summary>A material shared between renderers: named colour properties ("_Color", "_EmissionColor") and keywords ("_EMISSION").
/// Changing a shared material changes every renderer that uses it.</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";
    /// <summary>Lower colour of a sky material (its "_Color" is the top).</summary>
    public const string HorizonColorProperty = "_HorizonColor";

    readonly Dictionary<string, Color> _colors = new();
    readonly HashSet<string> _keywords = new();

    public string Name { get; set; }

    public Material(string name, Color color) { Name = name; _colors[ColorProperty] = color; }

    /// <summary>A copy with its own colours and keywords (changing it leaves the original alone).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var k in source._keywords) _keywords.Add(k);
        Unlit = source.Unlit;
        Opacity = source.Opacity;
    }

    /// <summary>A sky material: gradient from <paramref name="top"/> down to <paramref name="horizon"/>.</summary>
    public static Material Sky(string name, Color top, Color horizon)
    {
        var m = new Material(name, top);
        m.SetColor(HorizonColorProperty, horizon);
        return m;
    }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>Drawn in its own colour, without light or shadow (signs, lamps).</summary>
    public bool Unlit { get; set; }

    /// <summary>1 draws solid. Below 1 the meshes are drawn after the solid scene and its shadows, blended at this
    /// opacity, without hiding what is drawn after them.</summary>
    public float Opacity { get; set; } = 1f;

    public bool Translucent => Opacity < 1f;

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.Black;
    public void SetColor(string property, Color value) => _colors[property] = value;
    public bool HasProperty(string property) => _colors.ContainsKey(property);
    internal bool TryGetColor(string property, out Color value) => _colors.TryGetValue(property, out value);

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The emission added to the lit colour: "_EmissionColor" while "_EMISSION" is on, else black.</summary>
    public Color EffectiveEmission => IsKeywordEnabled(EmissionKeyword) && _colors.TryGetValue(EmissionColorProperty, out var e) ? e : Color.Black;

    public override string ToString() => $"Material {Name}";
}
