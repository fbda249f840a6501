using Towline.Platform;

/// <summary>Maps a picture format to its file extension and its encoder.</summary>
public static class ExtensionHandler
{
    /// <summary>"." and the format's name in lower case.</summary>
    public static string Extension(PictureExtension e) => "." + e.ToString().ToLowerInvariant();

    /// <summary>The picture encoded in the format; null (and an error line) when it cannot be encoded.</summary>
    public static byte[]? ByteArray(Image texture, PictureExtension e)
    {
        try
        {
            switch (e)
            {
                case PictureExtension.PNG: return texture.EncodeToPNG();
                case PictureExtension.JPG: return texture.EncodeToJPG(75);
                case PictureExtension.EXR: return texture.EncodeToEXR();
                case PictureExtension.TGA: return texture.EncodeToTGA();
            }
        }
        catch (NotSupportedException ex)
        {
            Log.Error($"Picture can't be encoded to {e} bytes: {ex.Message}");
            return null;
        }
        Log.Error($"Picture can't be encoded to bytes: unknown format {(int)e}.");
        return null;
    }
}
