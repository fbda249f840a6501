using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Towline.Platform;

/// <summary>Brings each body to its node's pose before the step: a dynamic body code moved goes there, a kinematic
/// body is placed there (not swept), refiled in the tree only when it leaves its box.</summary>
internal static class KinematicPlacement
{
    // How many placements ahead a refiled kinematic shape's box reaches: fewer refiles against larger boxes. With
    // triggers out of the tree a moving body pairs only with dynamic bodies, so a long reach costs little.
    const float KinematicLead = 8f;
    // Longest placement-to-placement move that still counts as a pace (100 units per second at 50 steps).
    const float MaxLeadStep = 2f;

    /// <summary>Brings the body to its node's pose before the step.</summary>
    public static void BeforeStep(RigidBody rb, DynamicTree tree)
    {
        var b = rb._body!;
        var node = rb.Node;
        if (!rb.IsKinematic)
        {
            // Code moved a dynamic body's node since the last step: the body goes there, however small the move.
            // A per-frame nudge (a heading easing back to straight) is tiny; dropping it and writing the body's old
            // pose back over the node after the step would undo it for good.
            if (node.PoseVersion == rb._poseVersion) return;
            var np = J.V(node.Position);
            var nq = J.Q(node.Rotation);
            if (b.Position != np) b.Position = np;
            if (!Same(b.Orientation, nq)) b.Orientation = nq;
            rb._poseVersion = node.PoseVersion;
            return;
        }

        // Kinematic: placed at the node's pose. Jitter pads a moving body's tree box by a tenth of a second of its
        // velocity, which at speed pairs every link of a chain with its neighbours and a dozen mesh triangles;
        // placing instead of sweeping keeps the pair set small. Dynamic bodies it meets are pushed out of it.
        if (b.Velocity != JVector.Zero) b.Velocity = JVector.Zero;
        if (b.AngularVelocity != JVector.Zero) b.AngularVelocity = JVector.Zero;
        if (node.PoseVersion == rb._poseVersion) return;
        rb._poseVersion = node.PoseVersion;
        var p = J.V(node.Position);
        var q = J.Q(node.Rotation);
        var old = b.Position;
        bool move = (old - p).LengthSquared() > 1e-12f;
        bool turn = MathF.Abs(JQuaternion.Dot(b.Orientation, q)) < 0.9999999f;
        if (!move && !turn) return;
        if (!b.IsActive)
        {
            // Asleep, its shapes are not refitted by the step: the setter refits them and wakes it.
            if (turn) b.Data.Orientation = q;
            b.Position = p;
            return;
        }
        // The setters take every shape out of the tree and file it back at its exact box, on every placement.
        // Written raw, a shape is refiled only when it leaves its box, and then under a box reaching a few
        // placements ahead; pairs stay exact because the step's own refit keeps the boxes current.
        ref var data = ref b.Data;
        data.Position = p;
        data.Orientation = q;
        if (b.Contacts.Count > 0) b.ClearContactCache();
        var step = p - old;
        // A jump (a link put back at the start, a body just placed) is no pace to reach ahead by.
        var lead = step.LengthSquared() <= MaxLeadStep * MaxLeadStep ? step * KinematicLead : JVector.Zero;
        var shapes = b.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            s.UpdateWorldBoundingBox(0f);
            var box = s.WorldBoundingBox;
            if (tree.Nodes[((IDynamicTreeProxy)s).NodePtr].ExpandedBox.Contains(box)) continue;
            rb._lead = lead;
            tree.Update(s);
            rb._lead = JVector.Zero;
        }
    }

    static bool Same(JQuaternion a, JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;
}
