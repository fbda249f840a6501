namespace Towline.Platform;

/// <summary>A 32-bit set of physics layers. Tested as (mask &amp; (1 &lt;&lt; layer)) &gt; 0 on a signed int, so layer 31 never matches.</summary>
public readonly record struct LayerMask(int value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => Includes(value, layer);

    public static bool Includes(int mask, int layer) => (mask & (1 << layer)) > 0;

    public static LayerMask Of(params int[] layers)
    {
        int m = 0;
        foreach (int l in layers) m |= 1 << l;
        return new LayerMask(m);
    }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);
}
