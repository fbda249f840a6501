/*
 * Flattens the mesh to zero on x at start, then tweens it to full scale when "Player" first enters
 * the trigger.
 */
using Towline.Platform;

/// <summary>Unfolds a spike strip as the vehicle approaches.</summary>
public sealed class SpikesOpener : Component
{
    public SceneNode? spikesMesh;
    public bool isSpikesOpend;

    protected override void OnStart()
    {
        if (spikesMesh != null) spikesMesh.LocalScale = new Vec3(0, 1, 1);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Node.Name != "Player" || isSpikesOpend || spikesMesh == null) return;
        // Latched for good, so entering again can't start a second tween.
        isSpikesOpend = true;
        Tweens.ScaleTo(spikesMesh, Vec3.One, 0.5f);
    }
}
