namespace Velmora.StackRunner;

/// <summary>Which point of every link the follower is attached to.</summary>
public enum StackTypes : byte
{
    FORWARD = 0,
    BACKWARD = 1,
    UPWARD = 2,
    DOWNWARD = 3,
}
