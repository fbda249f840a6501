namespace Towline.Platform;

/// <summary>A self-check of the window back end: opens a small window, renders a red cube in front of the camera
/// into an off-screen target and writes the picture as a TGA file. Used by tests in a child process.</summary>
public static class RenderProbe
{
    public const int Width = 160, Height = 120;

    /// <summary>Writes the capture to <paramref name="path"/>; 0 on success, 1 with a reason on standard error otherwise.</summary>
    public static int Run(string path)
    {
        try
        {
            var engine = new Engine();
            using var window = new WindowHost(engine, Width, Height, "Render probe");
            var scene = new Scene("Probe");
            engine.Scenes.SetActive(scene);
            var camNode = scene.CreateNode("Camera");
            camNode.Tag = "MainCamera";
            var cam = camNode.AddComponent<Camera>();
            cam.BackgroundColor = Color.Blue;
            scene.Render.Settings.Fog = false;
            scene.Render.Settings.SkyTop = Color.Blue;
            scene.Render.Settings.SkyHorizon = Color.Blue;
            var cube = scene.CreateNode("Cube");
            cube.Position = new Vec3(0, 0, 5);
            cube.LocalEulerAngles = new Vec3(20, 30, 0);
            cube.AddComponent<MeshRenderer>().SharedMaterial = new Material("Red", Color.Red);
            window.Run(2);
            var image = scene.Render.Capture(Width, Height);
            image.HasAlpha = false;
            Storage.WriteAllBytes(path, image.EncodeToTGA());
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("render probe: " + e.Message);
            return 1;
        }
    }
}
