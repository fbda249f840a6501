using Towline.Platform;

/// <summary>The colour of each kind of upgrade gate, shared by the gates' frames and the words they show.</summary>
public static class GateColors
{
    public static readonly Color Tyre = new(0.2f, 0.55f, 0.95f);
    public static readonly Color Engine = new(0.98f, 0.5f, 0.15f);
    public static readonly Color Vehicle = new(0.3f, 0.8f, 0.35f);
}
