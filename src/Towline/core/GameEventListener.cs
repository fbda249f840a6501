using Towline.Platform;

/// <summary>Registers with one channel while enabled and invokes its response list on every raise.</summary>
public sealed class GameEventListener : Component
{
    /// <summary>Event to register with.</summary>
    public GameEvent? Event;

    /// <summary>Response to invoke when Event is raised.</summary>
    public EventCallback Response = new();

    protected override void OnEnable()
    {
        if (Event == null) throw MissingReferenceException.For(this, nameof(Event));
        Event.RegisterListener(this);
    }

    protected override void OnDisable() => Event?.UnregisterListener(this);

    public void OnEventRaised(object[] obj) => Response.Invoke(obj);
}
