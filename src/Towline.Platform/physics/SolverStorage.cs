using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Towline.Platform;

/// <summary>
/// Gives a new Jitter world and its bodies their working storage up front. A world is made for every scene, and its
/// pools, pair tables and per-body contact sets grow the first time contacts are made, which put allocations into
/// running frames after every reload. The library offers no capacities of its own, so its storage is reached by
/// name (the package version is pinned); a name that is not there leaves that storage to grow as before. Pooled
/// contacts and islands are reset before use, every world is sized the same way (so a replay meets the storage its
/// attempt met), and the bot's run of every level ends the same to the bit with and without it.
/// </summary>
internal static class SolverStorage
{
    /// <summary>Contacts in the world's pool at the start; more are made if a scene needs them.</summary>
    public const int Contacts = 512;

    /// <summary>Islands in the world's pool at the start.</summary>
    public const int Islands = 32;

    /// <summary>Islands the pool can take back before its stack grows: one per body of a busy scene (a long train,
    /// its debris, the police and the level's kinematic props).</summary>
    public const int PooledIslandRoom = 1024;

    /// <summary>Contacts and connections a body can hold before its sets grow.</summary>
    public const int PerBody = 16;

    /// <summary>The same for a ground mesh, which takes the contacts of everything driving on it.</summary>
    public const int PerMesh = 64;

    /// <summary>Bodies an island holds before its set grows (a heap of debris settles as one island).</summary>
    public const int IslandBodies = 64;

    /// <summary>Slots of the tree's pair set at the start. The library starts it at 16,384 and walks every slot in
    /// every step, where a scene keeps a handful of pairs (most never enter it); it grows when more come.</summary>
    public const int PairSlots = 1024;

    const BindingFlags Inner = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Inner);
    static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Inner);
    static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Inner);
    static readonly FieldInfo? HandleToIsland = typeof(World).GetField("handleToIsland", Inner);
    static readonly FieldInfo?[] Lists =
    [
        typeof(World).GetField("islandRanges", Inner), typeof(World).GetField("sortedContacts", Inner),
        typeof(World).GetField("dispatchArbiters", Inner), typeof(World).GetField("retiredArbiters", Inner),
    ];
    // Bags and stacks the step fills and empties again: contacts broken or made late, islands put to sleep, shapes moved.
    static readonly FieldInfo?[] Bags =
    [
        typeof(World).GetField("deferredArbiters", Inner), typeof(World).GetField("brokenArbiters", Inner),
        typeof(World).GetField("inactivateIslands", Inner),
    ];
    static readonly FieldInfo? MovedProxies = typeof(DynamicTree).GetField("movedProxies", Inner);
    // The tree's free nodes: a shape taken out or moved frees two, and the stack of them grew in running frames.
    static readonly FieldInfo? FreeNodes = typeof(DynamicTree).GetField("freeNodes", Inner);
    static readonly FieldInfo? PotentialPairs = typeof(DynamicTree).GetField("potentialPairs", Inner);
    static readonly MethodInfo? ResizePairs = PotentialPairs?.FieldType.GetMethod("Resize", Inner, [typeof(int)]);
    static readonly FieldInfo? IslandBodySet = typeof(Island).GetField("InternalBodies", Inner);
    static readonly FieldInfo? BodyContacts = typeof(JBody).GetField("InternalContacts", Inner);
    static readonly FieldInfo? BodyConnections = typeof(JBody).GetField("InternalConnections", Inner);

    /// <summary>Whether every piece of storage named here is found in the library (a new version may rename one).</summary>
    internal static bool AllFound =>
        ArbiterPool != null && IslandPool != null && Arbiters != null && HandleToIsland != null && ResizePairs != null
        && IslandBodySet != null && BodyContacts != null && BodyConnections != null && MovedProxies != null && FreeNodes != null
        && Array.TrueForAll(Lists, f => f != null) && Array.TrueForAll(Bags, f => f != null);

    public static void Presize(World world)
    {
        if (ArbiterPool?.GetValue(world) is Stack<Arbiter> arbiters)
        {
            arbiters.EnsureCapacity(Contacts);
            while (arbiters.Count < Contacts) arbiters.Push(new Arbiter());
        }
        if (IslandPool?.GetValue(world) is Stack<Island> islands)
        {
            // Every body holds an island and gives it back to the pool when it goes; room for them all, so a heap of
            // debris taken out does not grow the pool's stack.
            islands.EnsureCapacity(PooledIslandRoom);
            while (islands.Count < Islands)
            {
                var island = new Island();
                if (IslandBodySet?.GetValue(island) is HashSet<JBody> bodies) bodies.EnsureCapacity(IslandBodies);
                islands.Push(island);
            }
        }
        if (Arbiters?.GetValue(world) is { } sharded
            && sharded.GetType().GetField("dictionaries", Inner)?.GetValue(sharded) is Array shards)
        {
            int each = Contacts / Math.Max(1, shards.Length) + 1;
            foreach (var shard in shards)
                shard?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(shard, [each]);
        }
        if (HandleToIsland?.GetValue(world) is Dictionary<int, int> map) map.EnsureCapacity(Contacts);
        if (ResizePairs != null && PotentialPairs?.GetValue(world.DynamicTree) is { } pairs && world.DynamicTree.HashSetInfo.Count == 0)
            ResizePairs.Invoke(pairs, [PairSlots]);
        foreach (var f in Bags) Ensure(f?.GetValue(world), Contacts);
        Ensure(MovedProxies?.GetValue(world.DynamicTree), Contacts);
        Ensure(FreeNodes?.GetValue(world.DynamicTree), PairSlots);
        foreach (var f in Lists)
        {
            if (f?.GetValue(world) is not IList list) continue;
            var capacity = list.GetType().GetProperty("Capacity");
            if (capacity?.GetValue(list) is int now && now < Contacts) capacity.SetValue(list, Contacts);
        }
    }

    static void Ensure(object? bag, int capacity) =>
        bag?.GetType().GetMethod("EnsureCapacity", Inner, [typeof(int)])?.Invoke(bag, [capacity]);

    public static void Presize(JBody body, int room = PerBody)
    {
        if (BodyContacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(room);
        if (BodyConnections?.GetValue(body) is List<JBody> connections && connections.Capacity < room) connections.Capacity = room;
    }
}
