namespace Towline.Platform;

/// <summary>A contact waiting to be reported after the step, once the world's bookkeeping is done.</summary>
internal readonly record struct ContactNotice(Collider Self, Collider Other, bool Trigger, Vec3 Point, Vec3 Normal);
