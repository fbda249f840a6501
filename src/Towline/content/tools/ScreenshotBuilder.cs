using Towline.Platform;

/// <summary>The store-screenshot tool: F9 writes one picture per phone resolution (F12 belongs to the window library).</summary>
public static class ScreenshotBuilder
{
    /// <summary>Portrait phone sizes the store pictures are taken at.</summary>
    public static readonly Resolution[] StoreResolutions = { new(1080, 1920), new(1242, 2688) };

    public static ScreenshotHandler Build(Scene scene) =>
        scene.CreateNode("ScreenshotHandler").AddComponent(new ScreenshotHandler
        {
            Resolutions = (Resolution[])StoreResolutions.Clone(),
            ShotKey = Key.F9,
        });
}
