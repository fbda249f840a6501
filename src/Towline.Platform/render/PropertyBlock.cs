namespace Towline.Platform;

/// <summary>Overrides named colours for one whole renderer, leaving the shared material untouched.</summary>
public sealed class PropertyBlock
{
    readonly Dictionary<string, Color> _colors = new();

    public void SetColor(string property, Color value) => _colors[property] = value;
    public bool TryGetColor(string property, out Color value) => _colors.TryGetValue(property, out value);
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.Black;
    public bool IsEmpty => _colors.Count == 0;
    public void Clear() => _colors.Clear();
}
