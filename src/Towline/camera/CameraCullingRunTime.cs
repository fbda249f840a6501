using Towline.Platform;

/// <summary>Gives the camera a cull distance per render layer; entry i belongs to layer i.</summary>
public sealed class CameraCullingRunTime : Component
{
    /// <summary>One layer's cull distance (0 = the camera's far plane) and, for reading, the layer's name.</summary>
    public record struct LayerData(float distance, string layerName)
    {
        public float distance = distance;
        public string layerName = layerName;
    }

    public const int LayerCount = 32;

    public Camera? cam;
    public LayerData[]? cullDistance;

    bool _reported;

    protected override void OnStart() => SetCullMask();

    /// <summary>Pushes the table to the camera; layers beyond the table keep their distances.</summary>
    public void SetCullMask()
    {
        if (!CheckSetUp()) return;
        float[] distances = cam!.LayerCullDistances;
        int n = Math.Min(cullDistance!.Length, LayerCount);
        for (int i = 0; i < n; i++) distances[i] = cullDistance[i].distance;
        cam.LayerCullDistances = distances;
    }

    /// <summary>Reads the camera's distances back into the table.</summary>
    public void GetCullMask()
    {
        if (!CheckSetUp()) return;
        float[] distances = cam!.LayerCullDistances;
        int n = Math.Min(cullDistance!.Length, LayerCount);
        for (int i = 0; i < n; i++) cullDistance[i].distance = distances[i];
    }

    /// <summary>Fills every entry's layer name from the layer table (what an editor would show).</summary>
    public void RefreshLayerNames()
    {
        if (cullDistance == null) return;
        for (int i = 0; i < Math.Min(cullDistance.Length, LayerCount); i++) cullDistance[i].layerName = Layers.NameOf(i);
    }

    bool CheckSetUp()
    {
        string? problem = cam == null ? "has no camera"
            : cullDistance == null ? "has no distance table"
            : cullDistance.Length > LayerCount ? $"has {cullDistance.Length} entries for {LayerCount} layers; the extra ones are ignored"
            : null;
        if (problem != null && !_reported)
        {
            _reported = true;
            Log.Error($"Camera culling on \"{Node.Name}\" {problem}.");
        }
        return cam != null && cullDistance != null;
    }
}
