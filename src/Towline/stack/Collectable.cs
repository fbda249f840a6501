using Towline.Platform;

namespace Velmora.StackRunner;

/// <summary>A pickup marker; its node carries a box collider. It only reports what touched it.</summary>
public sealed class Collectable : Component
{
    /// <summary>Layers that count as touching.</summary>
    public LayerMask TriggerLayerMask;
    /// <summary>Kind of pickup; it has no effect.</summary>
    public CollectableTypes MyCollectableType;

    protected override void OnTriggerEntered(Collider other) => OnTouched(other.Node);

    internal void OnTouched(SceneNode other)
    {
        if (!LayerMask.Includes(TriggerLayerMask.value, other.Layer)) Log.Info("Not in Layermask");
        else Log.Info("Hit with Layermask" + other.Name);
    }
}
