using Towline.Platform;

/// <summary>The store-screenshot tool: F12 writes one picture per phone resolution.</summary>
public static class ScreenshotBuilder
{
    /// <summary>Portrait phone sizes the store pictures are taken at.</summary>
    public static readonly Resolution[] StoreResolutions = { new(1080, 1920), new(1242, 2688) };

    public static ScreenshotHandler Build(Scene scene) =>
        scene.CreateNode("ScreenshotHandler").AddComponent(new ScreenshotHandler
        {
            Resolutions = (Resolution[])StoreResolutions.Clone(),
            ShotKey = Key.F12,
        });
}
