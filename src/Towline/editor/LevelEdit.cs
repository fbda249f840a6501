/*
 * Holds the editor's operations on a level as pure functions: each takes a LevelFile and gives
 * back a level to push on the EditHistory, without changing its argument. An EditorItem is just a
 * kind and an index, so it is valid for the level it was taken from and may point elsewhere after
 * a deletion. Fields turns an item or the level into panel rows whose Step functions build the
 * changed level. Few values are limited here; Faults instead writes the level out and runs the
 * real loader over it, so the editor and the game agree on what is valid.
 */
using System.Globalization;

/// <summary>
/// The edits a level takes, each one a new level (the old one stays as it was, for undo): place, move, duplicate
/// and delete items, step a field, and the faults the loader would find, item by item.
/// </summary>
public static class LevelEdit
{
    /// <summary>Distances along the road snap to this many metres.</summary>
    public const float SnapMetres = 5f;

    /// <summary>
    /// A label handed to the parser when the caller names no file; EditorDraft stores its file
    /// under a name of its own.
    /// </summary>
    public const string DraftFileName = "draft";

    /// <summary>
    /// Keeps the decimal point in panel values the same whatever the system's language.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The names have to match those in the loader's messages: Faults searches a message for the
    /// list name followed by [0] to put the real index in.
    /// </summary>
    public static string ListName(EditorItemKind kind) => kind switch
    {
        EditorItemKind.Caravans => "caravans",
        EditorItemKind.Gates => "gates",
        EditorItemKind.Obstacles => "obstacles",
        EditorItemKind.Police => "police",
        EditorItemKind.Spawners => "spawners",
        EditorItemKind.Spikes => "spikes",
        EditorItemKind.Barriers => "barriers",
        _ => "",
    };

    /// <summary>A new level: a straight road of three pieces, one caravan group and the finish.</summary>
    public static LevelFile NewLevel() => new()
    {
        Name = "My level",
        Road = new RoadPlan { Pieces = new[] { new RoadPiecePlan(200f, 0f), new RoadPiecePlan(200f, 0f), new RoadPiecePlan(200f, 0f) } },
        Caravans = new[] { new CaravanGroupPlan(40f, 0f, 3, 4f, CaravanLayout.Line, -1) },
        Finish = new FinishPlan { At = 480f, Triggers = 10, Spacing = 6f },
    };

    /// <summary>
    /// Add and Duplicate also use this as the index of the item they are about to append, so they
    /// call it on the level before the change.
    /// </summary>
    public static int Count(LevelFile l, EditorItemKind kind) => kind switch
    {
        EditorItemKind.Caravans => l.Caravans.Count,
        EditorItemKind.Gates => l.Gates.Count,
        EditorItemKind.Obstacles => l.Obstacles.Count,
        EditorItemKind.Police => l.Police.Count,
        EditorItemKind.Spawners => l.Spawners.Count,
        EditorItemKind.Spikes => l.Spikes.Count,
        EditorItemKind.Barriers => l.Barriers.Count,
        _ => 0,
    };

    /// <summary>
    /// Goes through the kinds in enum order and through each list by index, which is also the order
    /// of the fault list. The items are produced lazily, but from the one level passed in, which
    /// edits do not alter.
    /// </summary>
    public static IEnumerable<EditorItem> Items(LevelFile l)
    {
        foreach (var kind in Enum.GetValues<EditorItemKind>())
            for (int i = 0; i < Count(l, kind); i++) yield return new EditorItem(kind, i);
    }

    /// <summary>Where an item stands: along the road and across it (a gate pair and a spawner span the road: its centre).</summary>
    public static (float at, float x) Position(LevelFile l, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Caravans => (l.Caravans[item.Index].At, l.Caravans[item.Index].X),
        EditorItemKind.Gates => (l.Gates[item.Index].At, l.Road.Left + (l.Road.Right - l.Road.Left) * 0.5f),
        EditorItemKind.Obstacles => (l.Obstacles[item.Index].At, l.Obstacles[item.Index].X),
        EditorItemKind.Police => (l.Police[item.Index].At, l.Police[item.Index].X),
        EditorItemKind.Spawners => (l.Spawners[item.Index].At, l.Road.Left + (l.Road.Right - l.Road.Left) * 0.5f),
        EditorItemKind.Spikes => (l.Spikes[item.Index].At, l.Spikes[item.Index].X),
        EditorItemKind.Barriers => (l.Barriers[item.Index].At, l.Barriers[item.Index].X),
        _ => (0f, 0f),
    };

    /// <summary>The lane centre nearest <paramref name="x"/> and the 5 m mark nearest <paramref name="at"/>.</summary>
    public static (float at, float x) Snap(RoadPlan road, float at, float x)
    {
        // The width of one lane. With the road from -6 to 6 and 3 lanes it is 4; x = 1 then falls
        // in lane floor(7 / 4) = 1, whose centre is -6 + 1.5 * 4 = 0.
        float lane = (road.Right - road.Left) / road.Lanes;
        // A place beside the road goes to the nearest edge lane. The road needs at least one lane,
        // or Clamp gets an upper bound below its lower one and throws.
        int i = Math.Clamp((int)MathF.Floor((x - road.Left) / lane), 0, road.Lanes - 1);
        // MathF.Round takes an exact half to the even mark: 12.5 m goes to 10, while 17.5 m goes
        // to 20.
        return (MathF.Round(at / SnapMetres) * SnapMetres, road.Left + (i + 0.5f) * lane);
    }

    /// <summary>A new item of <paramref name="kind"/> at a place, appended to its list.</summary>
    public static (LevelFile level, EditorItem item) Add(LevelFile l, EditorItemKind kind, float at, float x)
    {
        // The count before appending is the new item's index: with three gates already there, the
        // new one is gates[3].
        var item = new EditorItem(kind, Count(l, kind));
        // Gates and spawners store no place across the road, so x is dropped for them. The other
        // numbers are starting values that the side panel can step.
        var added = kind switch
        {
            EditorItemKind.Caravans => l with { Caravans = [.. l.Caravans, new CaravanGroupPlan(at, x, 3, 4f, CaravanLayout.Line, -1)] },
            EditorItemKind.Gates => l with { Gates = [.. l.Gates, new GatePairPlan(at, "TyreUpgrade", "EngineUpgrade")] },
            EditorItemKind.Obstacles => l with { Obstacles = [.. l.Obstacles, new ObstaclePlan(at, x, 3f)] },
            EditorItemKind.Police => l with { Police = [.. l.Police, new PolicePlan(at, x, 0f, 30f, false)] },
            EditorItemKind.Spawners => l with { Spawners = [.. l.Spawners, new SpawnerPlan(SpawnerKind.Trigger, at, true, 0f, 5f, 2)] },
            EditorItemKind.Spikes => l with { Spikes = [.. l.Spikes, new SpikePlan(at, x, false)] },
            _ => l with { Barriers = [.. l.Barriers, new BarrierPlan(at, x, BarrierKind.Barrel)] },
        };
        return (added, item);
    }

    /// <summary>The item moved to a place (a gate pair or spawner moves along the road only).</summary>
    public static LevelFile Move(LevelFile l, EditorItem item, float at, float x) => item.Kind switch
    {
        EditorItemKind.Caravans => l with { Caravans = Replace(l.Caravans, item.Index, c => c with { At = at, X = x }) },
        EditorItemKind.Gates => l with { Gates = Replace(l.Gates, item.Index, g => g with { At = at }) },
        EditorItemKind.Obstacles => l with { Obstacles = Replace(l.Obstacles, item.Index, o => o with { At = at, X = x }) },
        EditorItemKind.Police => l with { Police = Replace(l.Police, item.Index, p => p with { At = at, X = x }) },
        EditorItemKind.Spawners => l with { Spawners = Replace(l.Spawners, item.Index, s => s with { At = at }) },
        EditorItemKind.Spikes => l with { Spikes = Replace(l.Spikes, item.Index, s => s with { At = at, X = x }) },
        _ => l with { Barriers = Replace(l.Barriers, item.Index, b => b with { At = at, X = x }) },
    };

    /// <summary>A copy of the item <paramref name="ahead"/> metres further along, appended to its list.</summary>
    public static (LevelFile level, EditorItem item) Duplicate(LevelFile l, EditorItem item, float ahead = 10f)
    {
        // Taken before the append, for the same reason as in Add.
        var copy = new EditorItem(item.Kind, Count(l, item.Kind));
        // For gates and spawners x is the road's centre, which Move then ignores.
        var (at, x) = Position(l, item);
        // The new entry is at first the very same plan as the source. Move then puts a changed
        // copy in the new slot, so the source keeps its place.
        var level = item.Kind switch
        {
            EditorItemKind.Caravans => l with { Caravans = [.. l.Caravans, l.Caravans[item.Index]] },
            EditorItemKind.Gates => l with { Gates = [.. l.Gates, l.Gates[item.Index]] },
            EditorItemKind.Obstacles => l with { Obstacles = [.. l.Obstacles, l.Obstacles[item.Index]] },
            EditorItemKind.Police => l with { Police = [.. l.Police, l.Police[item.Index]] },
            EditorItemKind.Spawners => l with { Spawners = [.. l.Spawners, l.Spawners[item.Index]] },
            EditorItemKind.Spikes => l with { Spikes = [.. l.Spikes, l.Spikes[item.Index]] },
            _ => l with { Barriers = [.. l.Barriers, l.Barriers[item.Index]] },
        };
        // An item at 40 is copied to 50 by default. The place is not snapped here, nor checked
        // against the finish.
        return (Move(level, copy, at + ahead, x), copy);
    }

    /// <summary>
    /// Later items of the same list move down by one: after gates[1] is deleted, the old gates[2]
    /// is gates[1]. A selection held from before has to be cleared or renewed by the caller.
    /// </summary>
    public static LevelFile Delete(LevelFile l, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Caravans => l with { Caravans = Without(l.Caravans, item.Index) },
        EditorItemKind.Gates => l with { Gates = Without(l.Gates, item.Index) },
        EditorItemKind.Obstacles => l with { Obstacles = Without(l.Obstacles, item.Index) },
        EditorItemKind.Police => l with { Police = Without(l.Police, item.Index) },
        EditorItemKind.Spawners => l with { Spawners = Without(l.Spawners, item.Index) },
        EditorItemKind.Spikes => l with { Spikes = Without(l.Spikes, item.Index) },
        _ => l with { Barriers = Without(l.Barriers, item.Index) },
    };

    /// <summary>The fields of the side panel for an item, or for the level itself (null); <paramref name="piece"/> is the
    /// road piece the view stands over.</summary>
    public static IReadOnlyList<EditorField> Fields(LevelFile l, EditorItem? selected, int piece)
    {
        // The piece index is brought into the list's range. The inner Max keeps the upper bound at
        // 0 for a road without pieces, where Clamp would otherwise throw.
        if (selected is not { } item) return LevelFields(l, Math.Clamp(piece, 0, Math.Max(0, l.Road.Pieces.Count - 1)));
        int i = item.Index;
        // The Step functions hold on to this level and index. They have to be fetched again after
        // an edit; a row kept from before would build on the older level and drop the changes made
        // since.
        return item.Kind switch
        {
            EditorItemKind.Caravans => new EditorField[]
            {
                At(l.Caravans[i].At, v => l with { Caravans = Replace(l.Caravans, i, c => c with { At = v }) }),
                X(l, l.Caravans[i].X, v => l with { Caravans = Replace(l.Caravans, i, c => c with { X = v }) }),
                Whole("count", l.Caravans[i].Count, 1, v => l with { Caravans = Replace(l.Caravans, i, c => c with { Count = v }) }),
                Num("spacing", l.Caravans[i].Spacing, 1f, v => l with { Caravans = Replace(l.Caravans, i, c => c with { Spacing = v }) }),
                Choice("layout", l.Caravans[i].Layout == CaravanLayout.Cluster ? "cluster" : "line", ["line", "cluster"],
                    v => l with { Caravans = Replace(l.Caravans, i, c => c with { Layout = v == "cluster" ? CaravanLayout.Cluster : CaravanLayout.Line }) }),
                Whole("model", l.Caravans[i].Model, 1, v => l with { Caravans = Replace(l.Caravans, i, c => c with { Model = v }) }),
            },
            EditorItemKind.Gates => new[]
            {
                At(l.Gates[i].At, v => l with { Gates = Replace(l.Gates, i, g => g with { At = v }) }),
                Choice("left", l.Gates[i].Left, GateSides, v => l with { Gates = Replace(l.Gates, i, g => g with { Left = v }) }),
                Choice("right", l.Gates[i].Right, GateSides, v => l with { Gates = Replace(l.Gates, i, g => g with { Right = v }) }),
            },
            EditorItemKind.Obstacles => new[]
            {
                At(l.Obstacles[i].At, v => l with { Obstacles = Replace(l.Obstacles, i, o => o with { At = v }) }),
                X(l, l.Obstacles[i].X, v => l with { Obstacles = Replace(l.Obstacles, i, o => o with { X = v }) }),
                Num("width", l.Obstacles[i].Width, 0.5f, v => l with { Obstacles = Replace(l.Obstacles, i, o => o with { Width = v }) }),
            },
            EditorItemKind.Police => new[]
            {
                At(l.Police[i].At, v => l with { Police = Replace(l.Police, i, p => p with { At = v }) }),
                X(l, l.Police[i].X, v => l with { Police = Replace(l.Police, i, p => p with { X = v }) }),
                Num("startSpeed", l.Police[i].StartSpeed, 5f, v => l with { Police = Replace(l.Police, i, p => p with { StartSpeed = v }) }),
                Num("chaseSpeed", l.Police[i].ChaseSpeed, 5f, v => l with { Police = Replace(l.Police, i, p => p with { ChaseSpeed = v }) }),
                Flag("canSwitchLane", l.Police[i].CanSwitchLane, v => l with { Police = Replace(l.Police, i, p => p with { CanSwitchLane = v }) }),
            },
            EditorItemKind.Spawners => new[]
            {
                Choice("kind", l.Spawners[i].Kind == SpawnerKind.Timed ? "timed" : "trigger", ["timed", "trigger"],
                    v => l with { Spawners = Replace(l.Spawners, i, s => s with { Kind = v == "timed" ? SpawnerKind.Timed : SpawnerKind.Trigger }) }),
                At(l.Spawners[i].At, v => l with { Spawners = Replace(l.Spawners, i, s => s with { At = v }) }),
                Flag("pursuer", l.Spawners[i].Pursuer, v => l with { Spawners = Replace(l.Spawners, i, s => s with { Pursuer = v }) }),
                Num("startDelay", l.Spawners[i].StartDelay, 1f, v => l with { Spawners = Replace(l.Spawners, i, s => s with { StartDelay = v }) }),
                Num("repeatDelay", l.Spawners[i].RepeatDelay, 1f, v => l with { Spawners = Replace(l.Spawners, i, s => s with { RepeatDelay = v }) }),
                Whole("limit", l.Spawners[i].Limit, 1, v => l with { Spawners = Replace(l.Spawners, i, s => s with { Limit = v }) }),
            },
            EditorItemKind.Spikes => new[]
            {
                At(l.Spikes[i].At, v => l with { Spikes = Replace(l.Spikes, i, s => s with { At = v }) }),
                X(l, l.Spikes[i].X, v => l with { Spikes = Replace(l.Spikes, i, s => s with { X = v }) }),
                Flag("folding", l.Spikes[i].Folding, v => l with { Spikes = Replace(l.Spikes, i, s => s with { Folding = v }) }),
            },
            _ => new[]
            {
                At(l.Barriers[i].At, v => l with { Barriers = Replace(l.Barriers, i, b => b with { At = v }) }),
                X(l, l.Barriers[i].X, v => l with { Barriers = Replace(l.Barriers, i, b => b with { X = v }) }),
                Choice("kind", l.Barriers[i].Kind == BarrierKind.Barrier ? "barrier" : "barrel", ["barrel", "barrier"],
                    v => l with { Barriers = Replace(l.Barriers, i, b => b with { Kind = v == "barrier" ? BarrierKind.Barrier : BarrierKind.Barrel }) }),
            },
        };
    }

    /// <summary>
    /// The order in which stepping runs through the gate choices; it wraps from the last to the
    /// first.
    /// </summary>
    static readonly string[] GateSides = ["None", "TyreUpgrade", "EngineUpgrade", "SwitchCar"];

    /// <summary>
    /// Expects a piece index already clamped by Fields.
    /// </summary>
    static IReadOnlyList<EditorField> LevelFields(LevelFile l, int piece)
    {
        var r = l.Road;
        var pieces = r.Pieces;
        // Stepping the piece count up appends a flat 100 m piece, and stepping down drops the
        // last; below zero the pieces stay as they are. On a road without pieces, length and rise
        // show 0 and their steps return the same level, which EditHistory.Push does not count as
        // an edit.
        return new[]
        {
            Num("road.left", r.Left, 1f, v => l with { Road = r with { Left = v } }),
            Num("road.right", r.Right, 1f, v => l with { Road = r with { Right = v } }),
            Whole("road.lanes", r.Lanes, 1, v => l with { Road = r with { Lanes = v } }),
            Num("road.laneMultiplier", r.LaneMultiplier, 0.1f, v => l with { Road = r with { LaneMultiplier = v } }),
            Whole("road.pieces", pieces.Count, 1, v => l with
            {
                Road = r with { Pieces = v > pieces.Count ? [.. pieces, new RoadPiecePlan(100f, 0f)] : v >= 0 && v < pieces.Count ? pieces.Take(v).ToArray() : pieces },
            }),
            Num($"road.pieces[{piece}].length", pieces.Count > 0 ? pieces[piece].Length : 0f, 10f,
                v => pieces.Count == 0 ? l : l with { Road = r with { Pieces = Replace(pieces, piece, p => p with { Length = v }) } }),
            Num($"road.pieces[{piece}].rise", pieces.Count > 0 ? pieces[piece].Rise : 0f, 1f,
                v => pieces.Count == 0 ? l : l with { Road = r with { Pieces = Replace(pieces, piece, p => p with { Rise = v }) } }),
            Num("finish.at", l.Finish.At, SnapMetres, v => l with { Finish = l.Finish with { At = v } }),
            Whole("finish.triggers", l.Finish.Triggers, 1, v => l with { Finish = l.Finish with { Triggers = v } }),
            Num("finish.spacing", l.Finish.Spacing, 1f, v => l with { Finish = l.Finish with { Spacing = v } }),
        };
    }

    /// <summary>
    /// Moves by 5 m from wherever the item stands, without snapping: 42 becomes 47.
    /// </summary>
    static EditorField At(float value, Func<float, LevelFile> set) => Num("at", value, SnapMetres, set);

    /// <summary>
    /// One step is one lane's width, so an item on a lane centre lands on the next centre. Nothing
    /// stops it at the road's edge.
    /// </summary>
    static EditorField X(LevelFile l, float value, Func<float, LevelFile> set) =>
        Num("x", value, (l.Road.Right - l.Road.Left) / l.Road.Lanes, set);

    /// <summary>
    /// The sum is rounded to thousandths so that repeated steps of 0.1 do not pile up float error.
    /// The panel shows two decimals at most, so a stored 3.333 reads 3.33. No range is enforced; a
    /// value the loader refuses appears among the faults.
    /// </summary>
    static EditorField Num(string name, float value, float step, Func<float, LevelFile> set) =>
        new(name, value.ToString("0.##", Inv), d => set(MathF.Round((value + d * step) * 1000f) / 1000f));

    /// <summary>
    /// Has no lower limit either: a count of 1 steps down to 0, and judging that is left to the
    /// loader.
    /// </summary>
    static EditorField Whole(string name, int value, int step, Func<int, LevelFile> set) =>
        new(name, value.ToString(Inv), d => set(value + d * step));

    /// <summary>
    /// The direction is ignored, so plus and minus both flip the value.
    /// </summary>
    static EditorField Flag(string name, bool value, Func<bool, LevelFile> set) =>
        new(name, value ? "true" : "false", _ => set(!value));

    /// <summary>
    /// Adding the length keeps the index from going negative on a step down: from the first of four
    /// choices, (0 - 1 + 4) % 4 = 3 gives the last. This holds for steps of one, which is what
    /// EditorField promises.
    /// </summary>
    static EditorField Choice(string name, string value, string[] choices, Func<string, LevelFile> set) =>
        new(name, value, d => set(choices[(Array.IndexOf(choices, value) + d + choices.Length) % choices.Length]));

    /// <summary>
    /// Everything the loader would refuse, the way the command line says it: each item is checked on the level's road
    /// alone (so each fault is found, not just the first), then the level as a whole.
    /// </summary>
    public static IReadOnlyList<EditorFault> Faults(LevelFile l, string fileName = DraftFileName)
    {
        // A valid level costs a single parse and ends here. Otherwise the message is kept for the
        // case where no single item explains it.
        if (Fault(l, fileName) is not string whole) return Array.Empty<EditorFault>();
        var faults = new List<EditorFault>();
        // Road, finish and the other level values stay, and the item lists are emptied.
        var bare = l with { Caravans = [], Gates = [], Obstacles = [], Police = [], Spawners = [], Spikes = [], Barriers = [] };
        // If the level fails even without items, an item tested on it would fail too, so the
        // search ends with this one fault, tied to no item.
        if (Fault(bare, fileName) is string road)
        {
            faults.Add(new EditorFault(null, road));
            return faults;
        }
        foreach (var item in Items(l))
        {
            // Add is called just to get a list with one entry; Restore swaps that entry for the
            // real item before the loader sees it.
            var alone = Add(bare, item.Kind, 0f, 0f).level;
            alone = Restore(alone, l, item);
            // Alone, the item sits at index 0, so the loader's "gates[0]" is turned back into,
            // say, "gates[2]" to name its place in the full level.
            if (Fault(alone, fileName) is string message)
                faults.Add(new EditorFault(item, message.Replace(ListName(item.Kind) + "[0]", item.Path)));
        }
        // Items that pass alone can still fail together. The message from the first parse is then
        // reported, so a refused level never comes back with an empty list.
        if (faults.Count == 0) faults.Add(new EditorFault(null, whole));
        return faults;
    }

    // The lone item's entry becomes the item itself.
    static LevelFile Restore(LevelFile alone, LevelFile l, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Caravans => alone with { Caravans = [l.Caravans[item.Index]] },
        EditorItemKind.Gates => alone with { Gates = [l.Gates[item.Index]] },
        EditorItemKind.Obstacles => alone with { Obstacles = [l.Obstacles[item.Index]] },
        EditorItemKind.Police => alone with { Police = [l.Police[item.Index]] },
        EditorItemKind.Spawners => alone with { Spawners = [l.Spawners[item.Index]] },
        EditorItemKind.Spikes => alone with { Spikes = [l.Spikes[item.Index]] },
        _ => alone with { Barriers = [l.Barriers[item.Index]] },
    };

    /// <summary>
    /// Returns the loader's message, or null when it accepts the level. Faults calls this once per
    /// item on a refused level, so the cost grows with the number of items.
    /// </summary>
    static string? Fault(LevelFile l, string fileName)
    {
        try
        {
            // The level makes the full trip through text, so writer and loader are both exercised;
            // the parsed result is thrown away. Exceptions other than LevelFileException pass to
            // the caller.
            LevelFileLoader.Parse(fileName, LevelFileWriter.Write(l));
            return null;
        }
        catch (LevelFileException e) { return e.Message; }
    }

    /// <summary>
    /// Changes one entry in a copy of the list. The array is new but the other entries are carried
    /// over, so levels in the undo history keep their own lists. An index outside the list throws.
    /// </summary>
    static T[] Replace<T>(IReadOnlyList<T> list, int index, Func<T, T> change)
    {
        var copy = list.ToArray();
        copy[index] = change(copy[index]);
        return copy;
    }

    /// <summary>
    /// Compares positions, not values, so an equal twin of the removed item stays. An index outside
    /// the list removes nothing and gives a plain copy.
    /// </summary>
    static T[] Without<T>(IReadOnlyList<T> list, int index) => list.Where((_, i) => i != index).ToArray();
}
