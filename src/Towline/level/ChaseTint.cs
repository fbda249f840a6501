// Stand-in for the UI image the chase tint draws with.
public sealed class ChaseTint
{
    public bool Enabled;
    public Towline.Platform.Color Color;
}
