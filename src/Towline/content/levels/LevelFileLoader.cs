using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

/// <summary>Reads and validates level files; every fault names the file and the field.</summary>
public static class LevelFileLoader
{
    /// <summary>Larger files are refused unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    // Bounds on what one level may hold, so that every file the loader accepts starts in well under a second
    // (docs/PERFORMANCE.md has the largest accepted file's figures). The shipped levels stay far inside them.

    /// <summary>Longest road, the pieces' lengths added up.</summary>
    public const float MaxRoadLength = 10000f;

    /// <summary>Most entries of all the placement lists together (caravan groups, gates, obstacles, police, spawners, spikes, barriers).</summary>
    public const int MaxPlacements = 500;

    /// <summary>Most police cars out at once: placed cars and spawners together (a spawner has one car out at a time).</summary>
    public const int MaxPoliceCars = 20;

    /// <summary>Entries of one list.</summary>
    public const int MaxListEntries = 500;

    /// <summary>Steepest ramp the vehicle can take at full speed, in degrees.</summary>
    public const float MaxRampDegrees = 30f;

    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>The folder the level files ship in (beside the executable).</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Every "*.json" in the folder, in file-name order; the first fault stops loading.</summary>
    public static IReadOnlyList<LevelFile> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new LevelFileException(folder, "", "the level folder does not exist");
        var files = Directory.GetFiles(folder, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToArray();
        if (files.Length == 0) throw new LevelFileException(folder, "", "the level folder holds no level files");
        return files.Select(LoadFile).ToArray();
    }

    public static LevelFile LoadFile(string path)
    {
        string name = Path.GetFileName(path);
        if (name.Length == 0) name = $"'{path}'";
        // A pipe or device in a file's place is refused unread, as is a file over the size cap.
        var bytes = RegularFile.Read(path, MaxFileBytes, out string? problem) ?? throw new LevelFileException(name, "", problem!);
        return Parse(name, bytes);
    }

    public static LevelFile Parse(string fileName, string json) => Parse(fileName, Encoding.UTF8.GetBytes(json));

    /// <summary>Reads a small level of every kind of entry, held here, through the typed read and the checks: their
    /// first use costs more than all the shipped files together, and a thread that does it while another lists and
    /// parses the files takes most of that cost off the files' own thread. It leaves no state behind.</summary>
    public static void WarmUp()
    {
        var file = JsonSerializer.Deserialize<LevelFileJson.Level>(WarmUpLevel, LevelFileJson.Options)!;
        var level = Check(new Checker("warm-up"), file);
        CheckRunOut("warm-up", level);
        CheckTotals("warm-up", level);
    }

    static ReadOnlySpan<byte> WarmUpLevel => """
        {"name": "Warm-up", "road": {"left": -6, "right": 6, "lanes": 3, "laneMultiplier": 1, "pieces": [{"length": 200}, {"length": 20, "rise": 3}, {"length": 200}]},
         "caravans": [{"at": 30, "x": 0, "count": 2, "spacing": 5, "layout": "cluster", "model": 1}],
         "gates": [{"at": 60, "left": "TyreUpgrade", "right": "EngineUpgrade"}],
         "obstacles": [{"at": 90, "x": 0, "width": 4}],
         "police": [{"at": 100, "x": 2, "startSpeed": 0, "chaseSpeed": 34, "canSwitchLane": true}],
         "spawners": [{"kind": "trigger", "at": 120, "pursuer": true, "limit": 1}, {"kind": "timed", "at": 0, "startDelay": 5, "repeatDelay": 5}],
         "spikes": [{"at": 140, "x": 4, "folding": true}],
         "barriers": [{"at": 150, "x": -4, "kind": "barrier"}],
         "finish": {"at": 300, "triggers": 10, "spacing": 6}}
        """u8;

    public static LevelFile Parse(string fileName, byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new LevelFileException(fileName, "", $"larger than {MaxFileBytes} bytes ({bytes.Length} bytes)");
        // Editors that save UTF-8 with a byte order mark are common; the mark is not part of the JSON.
        if (bytes.AsSpan().StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        // The JSON reader leaves bad bytes inside strings for later; refuse them here, where the file is named.
        try { StrictUtf8.GetCharCount(bytes); }
        catch (DecoderFallbackException e) { throw new LevelFileException(fileName, "", $"not valid UTF-8 (byte {e.Index})"); }
        // Syntax first, into a document that is kept to explain any field the typed read refuses.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, "", $"not valid JSON (line {e.LineNumber + 1}): {FirstSentence(e.Message)}");
        }
        catch (ArgumentException e)
        {
            throw new LevelFileException(fileName, "", "not valid UTF-8 JSON: " + FirstSentence(e.Message));
        }
        using (doc)
        {
            LevelFileJson.Level file;
            try { file = doc.Deserialize<LevelFileJson.Level>(LevelFileJson.Options) ?? throw new LevelFileException(fileName, "", "expected an object, got null"); }
            catch (JsonException e) { throw LevelFileJson.Fault(fileName, doc, e); }
            var level = Check(new Checker(fileName), file);
            CheckRunOut(fileName, level);
            CheckTotals(fileName, level);
            return level;
        }
    }

    /// <summary>The one pass over what was read: defaults for what is left out, ranges, and the rules between fields.</summary>
    static LevelFile Check(Checker c, LevelFileJson.Level file)
    {
        var top = c.Root;
        string levelName = top.Text(file.Name);
        var road = CheckRoad(c, top.Object(file.Road));
        float length = road.Length;
        return new LevelFile
        {
            FileName = c.File,
            Name = levelName,
            Road = road,
            Caravans = top.List(file.Caravans, (o, g) => new CaravanGroupPlan(o.At(g.At, length), o.X(g.X, road),
                o.Int(g.Count, 1, 1, 40), o.Number(g.Spacing, 4f, 2f, 20f), g.Layout?.Value ?? CaravanLayout.Line, o.Int(g.Model, -1, -1, 2))),
            Gates = top.List(file.Gates, (o, g) =>
            {
                var pair = new GatePairPlan(o.At(g.At, length), o.Choice(g.Left).ToString(), o.Choice(g.Right).ToString());
                // A pair holds one gate of each kind, so both sides cannot show the same one.
                if (pair.Left == pair.Right && pair.Left != "None")
                    throw o.Fail(nameof(g.Right), $"both sides are {pair.Left}; a pair has one gate of each kind");
                return pair;
            }),
            Obstacles = top.List(file.Obstacles, (o, b) => new ObstaclePlan(o.At(b.At, length), o.X(b.X, road), o.Number(b.Width, 3f, 0.5f, road.Right - road.Left))),
            Police = top.List(file.Police, (o, p) => new PolicePlan(o.At(p.At, length), o.X(p.X, road), o.Number(p.StartSpeed, 0f, 0f, 60f),
                o.Number(p.ChaseSpeed, 30f, 1f, 80f), p.CanSwitchLane?.Value ?? false)),
            Spawners = top.List(file.Spawners, (o, s) =>
            {
                var kind = o.Choice(s.Kind);
                float at = kind == SpawnerKind.Trigger ? o.At(s.At, length) : o.Number(s.At, 0f, 0f, length);
                float startDelay = o.Number(s.StartDelay, kind == SpawnerKind.Timed ? 5f : 0f, 0f, 600f);
                if (kind == SpawnerKind.Timed && startDelay <= 0f) throw o.Fail(nameof(s.StartDelay), "a timed spawner needs a start delay above 0");
                return new SpawnerPlan(kind, at, s.Pursuer?.Value ?? false, startDelay, o.Number(s.RepeatDelay, 5f, 0f, 600f), o.Int(s.Limit, 2, 0, 20));
            }),
            Spikes = top.List(file.Spikes, (o, s) => new SpikePlan(o.At(s.At, length), o.X(s.X, road), s.Folding?.Value ?? false)),
            Barriers = top.List(file.Barriers, (o, b) => new BarrierPlan(o.At(b.At, length), o.X(b.X, road), b.Kind?.Value ?? BarrierKind.Barrel)),
            Finish = CheckFinish(top.Object(file.Finish), length),
        };
    }

    static RoadPlan CheckRoad(Checker c, (Checker.Scope at, LevelFileJson.Road value) road)
    {
        var (o, r) = road;
        float left = o.Number(r.Left, -6f, -50f, 50f);
        float right = o.Number(r.Right, 6f, -50f, 50f);
        if (right - left < 4f) throw o.Fail(nameof(r.Right), $"the road must be at least 4 units wide (left {left}, right {right})");
        var pieces = o.List(r.Pieces, (po, piece) =>
        {
            float len = po.Number(piece.Length, float.NaN, 1f, 2000f);
            float rise = po.Number(piece.Rise, 0f, -100f, 100f);
            float degrees = MathF.Atan2(MathF.Abs(rise), len) * 180f / MathF.PI;
            if (degrees > MaxRampDegrees + 1e-3f)
                throw po.Fail(nameof(piece.Rise), $"a rise of {rise} over {len} is {degrees:F1} degrees; at most {MaxRampDegrees} degrees can be driven");
            return new RoadPiecePlan(len, rise);
        }, required: true);
        if (pieces.Count == 0) throw o.Fail(nameof(r.Pieces), "the road needs at least one piece");
        float length = pieces.Sum(p => p.Length);
        if (length > MaxRoadLength)
            throw o.Fail(nameof(r.Pieces), $"the pieces add up to {length} units; a road is at most {MaxRoadLength} units long");
        return new RoadPlan { Left = left, Right = right, Lanes = o.Int(r.Lanes, 3, 1, 6), LaneMultiplier = o.Number(r.LaneMultiplier, 1f, 0.1f, 5f), Pieces = pieces };
    }

    static FinishPlan CheckFinish((Checker.Scope at, LevelFileJson.Finish value) finish, float length)
    {
        var (o, f) = finish;
        return new FinishPlan { At = o.Number(f.At, float.NaN, 0f, length), Triggers = o.Int(f.Triggers, 10, 1, 60), Spacing = o.Number(f.Spacing, 6f, 3f, 30f) };
    }

    /// <summary>Every caravan must find a drop point, and the run-out must fit on the road.</summary>
    static void CheckRunOut(string file, LevelFile level)
    {
        var f = level.Finish;
        if (f.At + f.RunOutLength + 10f > level.Road.Length)
            throw new LevelFileException(file, "finish.at",
                $"the run-out ({f.Triggers} triggers × {f.Spacing}) plus 10 units must fit between the finish at {f.At} and the road's end at {level.Road.Length}");
        // The run-out completes on the trigger that finds no caravan left to hand out, so a full train needs
        // one place more than it has caravans.
        int places = f.Triggers * 2;
        if (level.CaravanTotal + 1 > places)
            throw new LevelFileException(file, "finish.triggers",
                $"{level.CaravanTotal} caravans need {level.CaravanTotal / 2 + 1} run-out triggers (two drop points each); there are {f.Triggers}");
        foreach (var (name, list) in Placements(level))
        {
            int i = 0;
            foreach (float at in list)
            {
                if (at >= f.At) throw new LevelFileException(file, $"{name}[{i}].at", $"{at} is at or past the finish line at {f.At}");
                i++;
            }
        }
    }

    /// <summary>What the whole level holds stays inside the bounds above.</summary>
    static void CheckTotals(string file, LevelFile level)
    {
        int police = level.Police.Count + level.Spawners.Count;
        if (police > MaxPoliceCars)
            throw new LevelFileException(file, level.Spawners.Count > 0 ? "spawners" : "police",
                $"{level.Police.Count} police cars and {level.Spawners.Count} spawners can have {police} cars out at once; at most {MaxPoliceCars} together");
        var lists = Placements(level).Select(p => (count: p.ats.Count, p.name)).ToList();
        lists.Insert(3, (level.Spawners.Count, "spawners")); // beside the police they send
        int total = lists.Sum(l => l.count);
        if (total <= MaxPlacements) return;
        // The field named is the longest list, the likeliest one to shorten.
        var names = lists.Select(l => l.name).ToList();
        throw new LevelFileException(file, lists.MaxBy(l => l.count).name,
            $"{string.Join(", ", names.Take(names.Count - 1))} and {names[^1]} hold {total} entries together; at most {MaxPlacements}");
    }

    /// <summary>The lists of things placed along the track, by their names in the file: caravans, gates, police,
    /// then every hazard kind.</summary>
    static IEnumerable<(string name, IReadOnlyList<float> ats)> Placements(LevelFile level)
    {
        yield return ("caravans", level.Caravans.Select(c => c.At).ToArray());
        yield return ("gates", level.Gates.Select(g => g.At).ToArray());
        yield return ("police", level.Police.Select(p => p.At).ToArray());
        foreach (var kind in HazardKinds.All) yield return (kind.Field, kind.Ats(level));
    }

    static string FirstSentence(string message)
    {
        int i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..(i + 1)] : message;
    }

    /// <summary>Defaults and ranges of the fields read; every fault names the field by its path in the file.
    /// The field is named after the property handed in, the way the reader spells it.</summary>
    sealed class Checker(string file)
    {
        public string File { get; } = file;
        public Scope Root => new(this, "");

        /// <summary>An object at <see cref="Path"/> in the file ("" for the top, "road", "caravans[2]").</summary>
        public readonly record struct Scope(Checker Owner, string Path)
        {
            public string Field(string propertyExpression)
            {
                string name = LevelFileJson.FieldName(propertyExpression[(propertyExpression.LastIndexOf('.') + 1)..]);
                return Path.Length > 0 ? Path + "." + name : name;
            }

            public LevelFileException Fail(string property, string problem) => new(Owner.File, Field(property), problem);

            /// <summary>The longest text a level may name (it fits the menu's line).</summary>
            public const int MaxTextLength = 40;

            public string Text(string? value, [CallerArgumentExpression(nameof(value))] string field = "")
            {
                if (value == null) throw Fail(field, "missing");
                if (string.IsNullOrWhiteSpace(value)) throw Fail(field, "must not be empty");
                if (value.Length > MaxTextLength) throw Fail(field, $"longer than {MaxTextLength} characters");
                // Drawn on one line over the stars: a control or direction character would break it or turn it round.
                for (int i = 0; i < value.Length; i++)
                {
                    char ch = value[i];
                    var kind = char.GetUnicodeCategory(ch);
                    if (kind is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                        or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
                        throw Fail(field, $"holds the control character U+{(int)ch:X4} at {i + 1}; use printable text only");
                }
                return value;
            }

            /// <summary>A number in min..max; <paramref name="fallback"/> when left out (NaN: it must be given).</summary>
            public float Number(LevelFileJson.Given<double>? value, float fallback, float min, float max, [CallerArgumentExpression(nameof(value))] string field = "")
            {
                if (value is not { Value: var d })
                {
                    if (float.IsNaN(fallback)) throw Fail(field, "missing");
                    return fallback;
                }
                if (d < min || d > max) throw Fail(field, $"{d} is outside {min}..{max}");
                return (float)d;
            }

            public int Int(LevelFileJson.Given<int>? value, int fallback, int min, int max, [CallerArgumentExpression(nameof(value))] string field = "")
            {
                if (value is not { Value: var i }) return fallback;
                if (i < min || i > max) throw Fail(field, $"{i} is outside {min}..{max}");
                return i;
            }

            /// <summary>A choice that must be given.</summary>
            public T Choice<T>(LevelFileJson.Given<T>? value, [CallerArgumentExpression(nameof(value))] string field = "") where T : struct =>
                value?.Value ?? throw Fail(field, $"missing (one of: {string.Join(", ", LevelFileJson.ChoicesOf(typeof(T))!)})");

            public float At(LevelFileJson.Given<double>? value, float roadLength, [CallerArgumentExpression(nameof(value))] string field = "") =>
                Number(value, float.NaN, 0f, roadLength, field);

            public float X(LevelFileJson.Given<double>? value, RoadPlan road, [CallerArgumentExpression(nameof(value))] string field = "") =>
                Number(value, 0f, road.Left, road.Right, field);

            /// <summary>An object that must be given, with its scope.</summary>
            public (Scope at, T value) Object<T>(T? value, [CallerArgumentExpression(nameof(value))] string field = "") where T : class =>
                (new Scope(Owner, Field(field)), value ?? throw Fail(field, "missing"));

            /// <summary>Each entry of a list checked in its own scope; an entry that is null is not an object.</summary>
            public IReadOnlyList<TPlan> List<TEntry, TPlan>(List<TEntry?>? entries, Func<Scope, TEntry, TPlan> check, bool required = false,
                [CallerArgumentExpression(nameof(entries))] string field = "") where TEntry : class
            {
                if (entries == null) return required ? throw Fail(field, "missing") : Array.Empty<TPlan>();
                string path = Field(field);
                if (entries.Count > MaxListEntries) throw new LevelFileException(Owner.File, path, $"more than {MaxListEntries} entries");
                var plans = new TPlan[entries.Count];
                for (int i = 0; i < entries.Count; i++)
                {
                    string at = $"{path}[{i}]";
                    var entry = entries[i] ?? throw new LevelFileException(Owner.File, at, "expected an object, got null");
                    plans[i] = check(new Scope(Owner, at), entry);
                }
                return plans;
            }
        }
    }
}
