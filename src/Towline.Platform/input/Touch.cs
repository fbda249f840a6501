namespace Towline.Platform;

/// <summary>One touch this frame: position and movement since the last frame, in screen pixels.</summary>
public readonly record struct Touch(int FingerId, Vec2 Position, Vec2 DeltaPosition, TouchPhase Phase);
