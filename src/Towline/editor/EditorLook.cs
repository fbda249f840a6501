/*
 * Maps an item kind to its caption and colour, which EditorScene puts on the palette buttons, and
 * a placed item to its marker size. Footprint reads the item's entry by index, so the item must
 * belong to the level passed with it. A caravan line of 5 at 4 m spacing measures (5 - 1) * 4 + 4
 * = 20 m; as a cluster the 16 m is divided by 3 first, giving about 9.3 m.
 */
using Towline.Platform;

/// <summary>How the editor shows each kind of item: its palette caption, its colour and its footprint on the road.</summary>
public static class EditorLook
{
    /// <summary>
    /// Looked up through Texts when called, and barriers take the default arm, so a new kind would
    /// show the barrier's caption until it gets its own.
    /// </summary>
    public static string Caption(EditorItemKind kind) => kind switch
    {
        EditorItemKind.Caravans => Texts.Get(TextKey.EditorCaravans),
        EditorItemKind.Gates => Texts.Get(TextKey.EditorGates),
        EditorItemKind.Obstacles => Texts.Get(TextKey.EditorRoadblock),
        EditorItemKind.Police => Texts.Get(TextKey.EditorPolice),
        EditorItemKind.Spawners => Texts.Get(TextKey.EditorSpawner),
        EditorItemKind.Spikes => Texts.Get(TextKey.EditorSpikes),
        _ => Texts.Get(TextKey.EditorBarrier),
    };

    /// <summary>
    /// The default arm again stands for barriers.
    /// </summary>
    public static Color Tint(EditorItemKind kind) => kind switch
    {
        EditorItemKind.Caravans => Color.FromBytes(0xe9, 0xd8, 0xa6),
        EditorItemKind.Gates => Color.FromBytes(0x3a, 0x9b, 0xf5),
        EditorItemKind.Obstacles => Color.FromBytes(0xf4, 0xa2, 0x61),
        EditorItemKind.Police => Color.FromBytes(0x2a, 0x4d, 0xb8),
        EditorItemKind.Spawners => Color.FromBytes(0x6c, 0x4a, 0xd8),
        EditorItemKind.Spikes => Color.FromBytes(0x8a, 0x90, 0x9c),
        _ => Color.FromBytes(0xe6, 0x5a, 0x2a),
    };

    /// <summary>Width across and length along the road of an item's marker.</summary>
    public static (float width, float length) Footprint(LevelFile l, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Caravans => (2.2f, MathF.Max(4f, (l.Caravans[item.Index].Count - 1) * l.Caravans[item.Index].Spacing
            / (l.Caravans[item.Index].Layout == CaravanLayout.Cluster ? 3f : 1f) + 4f)),
        EditorItemKind.Gates => (l.Road.Right - l.Road.Left, 1.5f),
        EditorItemKind.Obstacles => (l.Obstacles[item.Index].Width, 1.5f),
        EditorItemKind.Police => (2f, 4.4f),
        EditorItemKind.Spawners => (l.Road.Right - l.Road.Left, 3f),
        EditorItemKind.Spikes => (3f, 1.2f),
        _ => (1.6f, 1.6f),
    };
}
