using Towline.Platform;

/// <summary>A shared Vec2.</summary>
public sealed class Vector2Variable : GenericVariable<Vec2> { }
