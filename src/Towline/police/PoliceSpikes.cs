/*
 * Picks one of two child meshes at start, then flips the siren lights between two rotations on a
 * countdown in OnUpdate.
 */
using Towline.Platform;

/// <summary>A police spike strip with flashing siren lights; shakes the camera when the vehicle drives over it.</summary>
public sealed class PoliceSpikes : Component
{
    public bool isSpikesOpend;
    public SceneNode[] sirenLights = Array.Empty<SceneNode>();
    public Vec3 rot_1 = new(90, 0, 0);
    public Vec3 rot_2 = new(-90, 180, 0);
    public bool isReset;
    /// <summary>
    /// Sets only the first wait; later waits restart from the literal in OnUpdate.
    /// </summary>
    public float delay = 0.3f;
    public SceneNode? meshParent;

    protected override void OnStart()
    {
        if (meshParent == null || meshParent.ChildCount < 2) return;
        int r = SeededRandom.Shared.Range(0, 10);
        // Exactly one of the two shows: 5 picks the first, 6 the second.
        meshParent.GetChild(0).SetActive(r < 6);
        meshParent.GetChild(1).SetActive(r >= 6);
    }

    protected override void OnUpdate()
    {
        // The frame that brings delay to zero or below still returns; the flip comes a frame
        // later.
        if (delay > 0f)
        {
            delay -= Time.DeltaTime;
            return;
        }
        delay = 0.3f;
        var pose = isReset ? rot_1 : rot_2;
        foreach (var light in sirenLights) light.LocalEulerAngles = pose;
        isReset = !isReset;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Node.Name == "Player") CameraShake.instance?.Shake(0.5f, 0.2f);
    }
}
