namespace Towline.Platform;

/// <summary>Sprites and other assets registered under resource paths and loaded by path.</summary>
public static class Resources
{
    static readonly Dictionary<string, Sprite> Sprites = new();

    public static void RegisterSprite(string path, Sprite sprite) => Sprites[path] = sprite;

    /// <summary>The sprite at <paramref name="path"/>; null when nothing is registered there.</summary>
    public static Sprite? LoadSprite(string path) => Sprites.TryGetValue(path, out var s) ? s : null;
}
