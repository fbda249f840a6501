namespace Towline.Platform;

/// <summary>The 32 physics layers of an app: their names and which pairs of layers collide. Every pair collides
/// until the app says otherwise; a world reads its matrix on every step, so changes apply at once.</summary>
public sealed class LayerMatrix
{
    public const int Count = 32;

    readonly string[] _names = new string[Count];
    readonly int[] _masks = new int[Count];

    public LayerMatrix()
    {
        for (int i = 0; i < Count; i++) _masks[i] = -1;
    }

    /// <summary>Bumped on every change to the collision pairs, so physics worlds know to re-sort their pairs.</summary>
    public int Version { get; private set; }

    public void SetName(int layer, string name) => _names[layer] = name;

    public string NameOf(int layer) => _names[layer] ?? "";

    public int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++) if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>Mask of the named layers (names not in the matrix add nothing).</summary>
    public int Mask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { int i = IndexOf(n); if (i >= 0) m |= 1 << i; }
        return m;
    }

    public bool Collide(int a, int b) => (_masks[a] & (1 << b)) != 0;

    public void SetCollision(int a, int b, bool collide)
    {
        Version++;
        if (collide) { _masks[a] |= 1 << b; _masks[b] |= 1 << a; }
        else { _masks[a] &= ~(1 << b); _masks[b] &= ~(1 << a); }
    }
}
