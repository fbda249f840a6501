using Towline.Platform;

/// <summary>A shared scene node.</summary>
public sealed class SceneNodeVariable : GenericVariable<SceneNode?> { }
