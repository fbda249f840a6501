using Towline.Platform;

/// <summary>The look of a placeholder level: a straight road from the level's node along +z.</summary>
public sealed class PlaceholderRoad : Component
{
    public float length = 200f;
    public Color color = new(0.27f, 0.29f, 0.32f, 1f);
}
