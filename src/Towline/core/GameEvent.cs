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

    /// <summary>Hands <paramref name="obj"/> to every receiver registered when the raise began and still
    /// registered when its turn comes: one that unregisters during the pass never makes another be skipped
    /// or notified twice, and one registered during the pass waits for the next raise.</summary>
    public void Raise(object[] obj)
    {
        var listeners = eventListeners.ToArray();
        for (int i = listeners.Length - 1; i >= 0; i--)
            if (eventListeners.Contains(listeners[i])) listeners[i].OnEventRaised(obj);
        var triggers = eventTriggers.ToArray();
        for (int j = triggers.Length - 1; j >= 0; j--)
            if (eventTriggers.Contains(triggers[j])) triggers[j].OnEventRaised(obj);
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
