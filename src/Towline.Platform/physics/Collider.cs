namespace Towline.Platform;

/// <summary>A collision shape on a node; static without a rigid body up the tree.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entry and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
