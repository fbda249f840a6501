namespace Velmora.StackRunner;

/// <summary>Kind of pickup; no behaviour depends on it.</summary>
public enum CollectableTypes : byte
{
    REWARD = 0,
    PENALTY = 1,
}
