/// <summary>
/// An event channel (a shared asset). Raising it notifies the listeners, last registered first,
/// then the trigger entries, also last registered first.
/// </summary>
public sealed class GameEvent
{
    /// <summary>Listeners currently registered (not owned).</summary>
    public readonly List<GameEventListener> eventListeners = new();

    /// <summary>Trigger entries currently registered (not owned).</summary>
    public readonly List<EventData> eventTriggers = new();

    /// <summary>Label for logs and debugging.</summary>
    public string name = "GameEvent";

    /// <summary>Hands <paramref name="obj"/> to every receiver. Each list is read as it is at each step, so a
    /// receiver that unregisters during the pass never makes another be skipped.</summary>
    public void Raise(object[] obj)
    {
        for (int i = eventListeners.Count - 1; i >= 0; i--)
        {
            // A receiver that removed others may have shortened the list under us.
            if (i >= eventListeners.Count) continue;
            eventListeners[i].OnEventRaised(obj);
        }
        for (int j = eventTriggers.Count - 1; j >= 0; j--)
        {
            if (j >= eventTriggers.Count) continue;
            eventTriggers[j].OnEventRaised(obj);
        }
    }

    public void RegisterListener(GameEventListener listener)
    {
        if (!eventListeners.Contains(listener)) eventListeners.Add(listener);
    }

    public void RegisterListener(EventData listener)
    {
        if (!eventTriggers.Contains(listener)) eventTriggers.Add(listener);
    }

    public void UnregisterListener(GameEventListener listener) => eventListeners.Remove(listener);

    public void UnregisterListener(EventData listener) => eventTriggers.Remove(listener);

    public override string ToString() => name;
}
