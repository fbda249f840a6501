/// <summary>Undo and redo over whole snapshots of what is edited: each edit pushes the state it left.</summary>
public sealed class EditHistory<T> where T : class
{
    /// <summary>Steps kept; the oldest go first.</summary>
    public const int Capacity = 200;

    readonly List<T> _undo = new();
    readonly List<T> _redo = new();

    public EditHistory(T start) { Current = start; }

    public T Current { get; private set; }
    public int UndoCount => _undo.Count;
    public int RedoCount => _redo.Count;

    /// <summary>Makes <paramref name="next"/> current; the redo steps are dropped. The same state again is no step.</summary>
    public void Push(T next)
    {
        if (ReferenceEquals(next, Current)) return;
        _undo.Add(Current);
        if (_undo.Count > Capacity) _undo.RemoveAt(0);
        _redo.Clear();
        Current = next;
    }

    public bool Undo()
    {
        if (_undo.Count == 0) return false;
        _redo.Add(Current);
        Current = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        return true;
    }

    public bool Redo()
    {
        if (_redo.Count == 0) return false;
        _undo.Add(Current);
        Current = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        return true;
    }
}
