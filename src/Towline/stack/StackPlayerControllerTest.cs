/*
 * Finds the StackPlayer on its own node once at start, then every frame overwrites that player's x
 * and y velocity and poses the steering and tyre nodes.
 */
using Towline.Platform;

namespace Velmora.StackRunner;

/// <summary>A test driver that steers the head straight from the "Horizontal" and "Vertical" input axes.</summary>
public sealed class StackPlayerControllerTest : Component
{
    public SceneNode[] carTyres = Array.Empty<SceneNode>();
    public SceneNode[] steering = Array.Empty<SceneNode>();
    public StackPlayer? _stackPlayer;

    protected override void OnStart() => _stackPlayer = GetComponent<StackPlayer>();

    protected override void OnUpdate()
    {
        float horizontal = Input.GetAxis("Horizontal");
        float vertical = Input.GetAxis("Vertical");
        if (_stackPlayer != null)
        {
            // Assigned rather than added, so a centred axis stops the motion; z is left untouched.
            _stackPlayer.PlayerVelocityVector.x = horizontal * 10f;
            _stackPlayer.PlayerVelocityVector.y = vertical * 10f;
        }
        for (int i = 0; i < steering.Length; i++) steering[i].LocalEulerAngles = new Vec3(0f, horizontal * 45f, 0f);
        // Adds to the current angle, unlike the steering above: twelve frames make a full turn.
        for (int i = 0; i < carTyres.Length; i++) carTyres[i].LocalEulerAngles += new Vec3(0f, 0f, 30f);
    }
}
