namespace Towline.Platform;

/// <summary>Sprites and other assets registered under resource paths and loaded by path.</summary>
public static class Resources
{
    static readonly Dictionary<string, Sprite> Sprites = new();

    public static void RegisterSprite(string path, Sprite sprite) => Sprites[path] = sprite ?? Sprite.Empty;

    /// <summary>Registers <paramref name="image"/> as a sprite under <paramref name="path"/> and returns it.</summary>
    public static Sprite RegisterSprite(string path, Image image)
    {
        var s = new Sprite(path, image);
        Sprites[path] = s;
        return s;
    }

    /// <summary>The sprite at <paramref name="path"/>; the empty sprite (and a warning) when nothing is registered there.</summary>
    public static Sprite? LoadSprite(string path)
    {
        if (path != null && Sprites.TryGetValue(path, out var s)) return s;
        Log.Warning($"Resources: no sprite at \"{path}\"");
        return Sprite.Empty;
    }

    public static bool HasSprite(string path) => path != null && Sprites.ContainsKey(path);

    /// <summary>Forgets the sprite at <paramref name="path"/>; the next registration there starts afresh.</summary>
    public static void ForgetSprite(string path) => Sprites.Remove(path);

    /// <summary>Asks for the memory nothing references any more to be reclaimed. Meshes no scene draws are released by
    /// the render world as it lets them go; what is left is the runtime's to reclaim, when it judges the moment good and
    /// without stopping the frame (a forced full collection cost a reload frame 5-10 ms).</summary>
    public static void ReclaimUnused() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false, compacting: false);
}
