using Towline.Platform;

/// <summary>A shared scene node whose transform is the value of interest.</summary>
public sealed class NodePoseVariable : GenericVariable<SceneNode?> { }
