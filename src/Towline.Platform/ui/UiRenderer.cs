using RL = Raylib_cs;

namespace Towline.Platform;

/// <summary>
/// Draws an engine's UI into the window through raylib, after the scene. Fonts load on the first draw; sprite
/// pictures come from textures registered here under the sprite's path, or from <see cref="SpriteTexture"/>.
/// </summary>
public static class UiRenderer
{
    static RaylibUiPainter? _painter;
    static readonly Dictionary<string, RL.Texture2D> Textures = new();

    /// <summary>Finds the texture of a sprite that is not registered here (set by whoever makes sprite textures).</summary>
    public static Func<Sprite, RL.Texture2D?>? SpriteTexture { get; set; }

    /// <summary>Rasterises the interface's fonts ahead of the first text (no GL: any thread may call it, the window
    /// need not be open yet).</summary>
    public static void PrepareFonts()
    {
        UiFont.Prepare(UiFontStyle.Regular);
        UiFont.Prepare(UiFontStyle.Bold);
    }

    /// <summary>Loads the painter (its fonts go to the GPU) before the first frame needs it.</summary>
    internal static void Prepare()
    {
        _painter ??= new RaylibUiPainter();
        _painter.Warm();
    }

    /// <summary>Draws every canvas of <paramref name="engine"/> over a screen of the given size.</summary>
    public static void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        _painter ??= new RaylibUiPainter();
        engine.Ui.Draw(_painter, screenWidth, screenHeight);
    }

    internal static RL.Texture2D? TextureOf(Sprite sprite)
    {
        if (Textures.TryGetValue(sprite.Path, out var t)) return t;
        return SpriteTexture?.Invoke(sprite);
    }
}
