namespace Towline.Platform;

/// <summary>
/// An object template: builds a fresh node tree on demand. Instances are detached until placed, so their
/// components are created when they join an active part of a scene.
/// </summary>
public sealed class NodeTemplate
{
    readonly Func<SceneNode> _build;

    public string Name { get; }

    public NodeTemplate(string name, Func<SceneNode> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>A new instance named after the template, as a child of <paramref name="parent"/> (or detached).</summary>
    public SceneNode Instantiate(SceneNode? parent = null)
    {
        var node = _build();
        node.Name = Name;
        if (parent != null) node.SetParent(parent, false);
        return node;
    }

    /// <summary>A new instance at a world pose, as a root of <paramref name="scene"/> or a child of <paramref name="parent"/>.</summary>
    public SceneNode Instantiate(Scene scene, Vec3 position, Quat rotation, SceneNode? parent = null)
    {
        var node = _build();
        node.Name = Name;
        bool wasActive = node.ActiveSelf;
        // Place it before it joins the scene so its components see their final pose when created.
        node.SetActive(false);
        node.SetPositionAndRotation(position, rotation);
        if (parent != null) node.SetParent(parent, true);
        else scene.AddRoot(node);
        node.SetActive(wasActive);
        return node;
    }

    public override string ToString() => Name;
}
