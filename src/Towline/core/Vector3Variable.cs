using Towline.Platform;

/// <summary>A shared Vec3.</summary>
public sealed class Vector3Variable : GenericVariable<Vec3> { }
