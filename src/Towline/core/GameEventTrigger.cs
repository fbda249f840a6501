using Towline.Platform;

/// <summary>A list of entries, each registered with its own channel from creation to destruction,
/// whether or not the component is enabled.</summary>
public sealed class GameEventTrigger : Component
{
    public List<EventData> events = new();

    protected override void OnCreate()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var entry = events[i];
            if (entry.gameEvent == null) throw MissingReferenceException.For(this, $"events[{i}].gameEvent");
            entry.gameEvent.RegisterListener(entry);
        }
    }

    protected override void OnDestroyed()
    {
        for (int i = 0; i < events.Count; i++) events[i].gameEvent?.UnregisterListener(events[i]);
    }
}
