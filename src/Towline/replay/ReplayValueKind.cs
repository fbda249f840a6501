/// <summary>What a <see cref="ReplayValue"/> holds.</summary>
public enum ReplayValueKind : byte { Bool, Int, Float, Vec3, Text }
