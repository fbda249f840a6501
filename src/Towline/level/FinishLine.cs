/*
 * Reacts only to the node named "Player" while the game is running: it raises the shared
 * final-momentum flag, disables its own box so it cannot trigger again, and recentres the follow
 * camera.
 */
using Towline.Platform;

/// <summary>The finish line: starts the final run-out, once.</summary>
public sealed class FinishLine : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Node.Name != "Player" || UserPrefs.isGameEnd) return;
        UserPrefs.isAtFinalMomentum = true;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        var controller = LevelManager.instance?.Player?.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException("FinishLine: the level manager's Player has no PlayerController");
        var follow = controller.cameraFollow
            ?? throw new InvalidOperationException("FinishLine: the player's controller has no camera behaviour");
        // Only the sideways offset is cleared: (3, 5, -8) becomes (0, 5, -8).
        follow.posOffset = new Vec3(0, follow.posOffset.y, follow.posOffset.z);
        follow.lookOffset = new Vec3(follow.lookOffset.x, 0, follow.lookOffset.z);
    }
}
