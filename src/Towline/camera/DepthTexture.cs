using Towline.Platform;

/// <summary>Asks the camera on its node to render a depth texture.</summary>
public sealed class DepthTexture : Component
{
    public Camera? cam;

    protected override void OnStart()
    {
        cam = GetComponent<Camera>();
        if (cam == null)
        {
            Log.Error($"Depth texture on \"{Node.Name}\" found no camera on its node.");
            return;
        }
        cam.DepthTextureRequested = true;
    }
}
