/// <summary>One entry of a <see cref="GameEventTrigger"/>: its own channel and its own response list.</summary>
public sealed class EventData
{
    /// <summary>Label for the author; nothing reads it.</summary>
    public string name = "";

    public GameEvent? gameEvent;

    public EventCallback response = new();

    public void OnEventRaised(object[] obj) => response.Invoke(obj);
}
