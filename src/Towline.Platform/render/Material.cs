namespace Towline.Platform;

/// <summary>A material shared between renderers: named colour properties ("_Color", "_EmissionColor") and keywords ("_EMISSION").
/// Changing a shared material changes every renderer that uses it.</summary>
public sealed class Material
{
    readonly Dictionary<string, Color> _colors = new();
    readonly HashSet<string> _keywords = new();

    public string Name { get; set; }

    public Material(string name, Color color) { Name = name; _colors["_Color"] = color; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.Black;
    public void SetColor(string property, Color value) => _colors[property] = value;
    public bool HasProperty(string property) => _colors.ContainsKey(property);

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
}
