using Towline.Platform;

/// <summary>A model's look without its workings: every shown mesh under a node, copied in place under another with
/// one material, and nothing else (no collider, body, trigger or behaviour).</summary>
public static class GhostModel
{
    /// <param name="from">Where the meshes are taken from (the whole of <paramref name="source"/> when null); their
    /// places are kept relative to <paramref name="source"/>.</param>
    public static void Copy(SceneNode source, SceneNode target, Material material, List<MeshRenderer> buffer, SceneNode? from = null)
    {
        buffer.Clear();
        var top = from ?? source;
        top.GetComponentsInChildren(buffer, includeInactive: true);
        var inverse = source.Rotation.Inverse;
        var origin = source.Position;
        foreach (var r in buffer)
        {
            if (r.Mesh == null || !ShownWithin(r.Node, top) || (r.SharedMaterial?.Translucent ?? false)) continue;
            var node = new SceneNode(r.Node.Name, target) { Layer = r.Node.Layer };
            node.LocalPosition = inverse * (r.Node.Position - origin);
            node.LocalRotation = inverse * r.Node.Rotation;
            node.LocalScale = r.Node.LossyScale;
            var copy = node.AddComponent<MeshRenderer>();
            copy.Mesh = r.Mesh;
            copy.SharedMaterial = material;
            copy.CastShadow = false;
        }
    }

    // Shown whenever <paramref name="top"/> is: every node from it down is active (the top itself may be hidden, as the
    // models of the vehicles not driven now are).
    static bool ShownWithin(SceneNode node, SceneNode top)
    {
        for (var n = node; n != null && n != top; n = n.Parent)
            if (!n.ActiveSelf) return false;
        return true;
    }
}
