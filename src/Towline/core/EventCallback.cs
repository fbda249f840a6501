/// <summary>
/// An ordered list of callbacks bound as data: each binding names its target and operation, and is
/// called with the raised argument list.
/// </summary>
public sealed class EventCallback
{
    /// <summary>One bound callback.</summary>
    public readonly record struct Binding(object Target, string Operation, Action<object[]> Call);

    readonly List<Binding> _bindings = new();

    public int Count => _bindings.Count;
    public Binding this[int index] => _bindings[index];

    /// <summary>Binds a responder's <see cref="IGenericCallback.OnEventRaisedCallback"/>.</summary>
    public EventCallback Add(IGenericCallback responder) =>
        Add(responder, nameof(IGenericCallback.OnEventRaisedCallback), responder.OnEventRaisedCallback);

    /// <summary>Binds an operation that takes the argument list.</summary>
    public EventCallback Add(object target, string operation, Action<object[]> call)
    {
        _bindings.Add(new Binding(target, operation, call));
        return this;
    }

    /// <summary>Binds an operation that ignores the argument list.</summary>
    public EventCallback Add(object target, string operation, Action call) => Add(target, operation, _ => call());

    /// <summary>Removes every binding of that target and operation.</summary>
    public void Remove(object target, string operation) =>
        _bindings.RemoveAll(b => ReferenceEquals(b.Target, target) && b.Operation == operation);

    /// <summary>Calls the bindings in list order with <paramref name="args"/>, unchanged.</summary>
    public void Invoke(object[] args)
    {
        for (int i = 0; i < _bindings.Count; i++) _bindings[i].Call(args);
    }
}
