/// <summary>One thing on the road: where it is across (x) and along (z) the track, how wide, and what it is worth.</summary>
public readonly record struct Sighting(SightingKind Kind, float X, float Z, float HalfWidth, float Worth);
