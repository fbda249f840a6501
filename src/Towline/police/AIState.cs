/// <summary>What a police car is doing.</summary>
public enum AIState
{
    Idle = 0,
    Chase = 1,
    Caught = 2,
    Destroyed = 3,
}
