namespace Towline.Platform;

/// <summary>The world axis the trigger sweep sorts along: the one the scene's things are spread out along most,
/// so each box is tried against the few level with it.</summary>
public enum SweepAxis { X, Y, Z }
