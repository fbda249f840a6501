using Towline.Platform;
using RL = Raylib_cs;

/// <summary>Uploads the pictures of sprites drawn in code to window textures the first time the interface draws them.</summary>
public sealed class SpriteTextures
{
    readonly Dictionary<Sprite, RL.Texture2D> _textures = new();

    /// <summary>Lets the interface find textures for code-drawn sprites (window only; keeps any resolver set before).</summary>
    public static void Install()
    {
        var textures = new SpriteTextures();
        var before = UiRenderer.SpriteTexture;
        UiRenderer.SpriteTexture = s => before?.Invoke(s) ?? textures.Of(s);
    }

    unsafe RL.Texture2D? Of(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var t)) return t;
        if (sprite.Image is not { } image) return null;
        // The picture's pixels are already what the texture takes: RGBA bytes, rows from the top.
        fixed (byte* pixels = image.Pixels)
        {
            t = RL.Raylib.LoadTextureFromImage(new RL.Image
            {
                Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8,
            });
        }
        RL.Raylib.SetTextureFilter(t, RL.TextureFilter.Bilinear);
        _textures[sprite] = t;
        return t;
    }
}
