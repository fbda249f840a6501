// Stand-in until the event channels land.
public sealed class GameEvent
{
    public readonly List<object[]> Raised = new();
    public void Raise(object[] obj) => Raised.Add(obj);
}
