/*
 * Turns level JSON into checked LevelFile records, or throws a LevelFileException at the first
 * fault. LoadFolder sorts the files and hands each to LoadFile, which reads the bytes and passes
 * them to Parse. Parse checks size and encoding, opens the JSON and pulls out fields through the
 * nested Reader, which applies defaults and ranges and builds the field path for messages. The
 * road is read first because its length and edges bound the placements. CheckRunOut and
 * CheckTotals come last, since they compare values from several lists.
 */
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

    /// <summary>
    /// The second argument makes decoding throw on bad bytes; the default would swap in replacement
    /// characters and hide the fault.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>
    /// Matched exactly, including case, and listed in this order in fault messages.
    /// </summary>
    static readonly string[] GateTypes = { "None", "TyreUpgrade", "EngineUpgrade", "SwitchCar" };

    /// <summary>The folder the level files ship in (beside the executable).</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Every "*.json" in the folder, in file-name order; the first fault stops loading.</summary>
    public static IReadOnlyList<LevelFile> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new LevelFileException(folder, "", "the level folder does not exist");
        // Ordinal order compares characters, not numbers: Level10.json sorts before Level2.json,
        // so numbered names need zero padding to load in number order.
        var files = Directory.GetFiles(folder, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToArray();
        if (files.Length == 0) throw new LevelFileException(folder, "", "the level folder holds no level files");
        // ToArray runs the loading here, so a fault surfaces from this call and not later when the
        // caller walks the list.
        return files.Select(LoadFile).ToArray();
    }

    public static LevelFile LoadFile(string path)
    {
        string name = Path.GetFileName(path);
        // A path ending in a separator has no file name; the quoted path stands in so the fault
        // still names something.
        if (name.Length == 0) name = $"'{path}'";
        // A pipe or device in a file's place is refused unread, as is a file over the size cap.
        var bytes = RegularFile.Read(path, MaxFileBytes, out string? problem) ?? throw new LevelFileException(name, "", problem!);
        return Parse(name, bytes);
    }

    /// <summary>
    /// The size cap counts UTF-8 bytes, not characters. Encoding.UTF8 replaces unpaired surrogates
    /// while encoding, so text given here passes the strict UTF-8 check below.
    /// </summary>
    public static LevelFile Parse(string fileName, string json) => Parse(fileName, Encoding.UTF8.GetBytes(json));

    public static LevelFile Parse(string fileName, byte[] bytes)
    {
        // Repeated here because callers can reach Parse without LoadFile. The cap is 1,048,576
        // bytes and includes a byte order mark.
        if (bytes.Length > MaxFileBytes) throw new LevelFileException(fileName, "", $"larger than {MaxFileBytes} bytes ({bytes.Length} bytes)");
        // Editors that save UTF-8 with a byte order mark are common; the mark is not part of the JSON.
        if (bytes.AsSpan().StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        // The JSON reader leaves bad bytes inside strings for later; refuse them here, where the file is named.
        try { StrictUtf8.GetCharCount(bytes); }
        catch (DecoderFallbackException e) { throw new LevelFileException(fileName, "", $"not valid UTF-8 (byte {e.Index})"); }
        JsonDocument doc;
        try
        {
            // The deepest valid shape is root, road, pieces, piece, which is 4 levels, so 16
            // leaves room while bounding nesting. Comments are accepted; trailing commas are not.
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, so 1 is added to match what an editor shows.
            throw new LevelFileException(fileName, "", $"not valid JSON (line {e.LineNumber + 1}): {FirstSentence(e.Message)}");
        }
        catch (ArgumentException e)
        {
            throw new LevelFileException(fileName, "", "not valid UTF-8 JSON: " + FirstSentence(e.Message));
        }
        // Elements are views into the document and fail once it is disposed. All values are
        // therefore copied into the level before this block ends.
        using (doc)
        {
            var r = new Reader(fileName);
            var root = r.Object(doc.RootElement, "", "name", "road", "caravans", "gates", "obstacles", "police", "spawners", "spikes", "barriers", "finish");
            string levelName = r.Text(root, "name", "name", required: true)!;
            // Read before the lists, which need the road's length for "at" and its edges for "x".
            var road = ReadRoad(r, r.Object(r.Required(root, "road", "road"), "road", "left", "right", "lanes", "laneMultiplier", "pieces"));
            float length = road.Length;

            // Initialisers run in the order written, so with several faults the one reported
            // follows this order: caravans first, finish last.
            var level = new LevelFile
            {
                FileName = fileName,
                Name = levelName,
                Road = road,
                Caravans = r.List(root, "caravans", (e, p) =>
                {
                    var o = r.Object(e, p, "at", "x", "count", "spacing", "layout", "model");
                    // Choice returns only one of the names passed in, so anything other than
                    // "line" must be "cluster". The kinds further down rely on the same rule.
                    var layout = r.Choice(o, "layout", p + ".layout", new[] { "line", "cluster" }, "line") == "line" ? CaravanLayout.Line : CaravanLayout.Cluster;
                    return new CaravanGroupPlan(r.At(o, p, length), r.X(o, p, road), r.Int(o, "count", p + ".count", 1, 1, 40),
                        r.Number(o, "spacing", p + ".spacing", 4f, 2f, 20f), layout, r.Int(o, "model", p + ".model", -1, -1, 2));
                }),
                Gates = r.List(root, "gates", (e, p) =>
                {
                    var o = r.Object(e, p, "at", "left", "right");
                    // The null fallback makes both sides required. Two "None" sides pass the check
                    // below, but two "TyreUpgrade" sides are refused, with the fault placed on the
                    // right one.
                    var pair = new GatePairPlan(r.At(o, p, length), r.Choice(o, "left", p + ".left", GateTypes, null), r.Choice(o, "right", p + ".right", GateTypes, null));
                    // A pair holds one gate of each kind, so both sides cannot show the same one.
                    if (pair.Left == pair.Right && pair.Left != "None")
                        throw new LevelFileException(fileName, p + ".right", $"both sides are {pair.Left}; a pair has one gate of each kind");
                    return pair;
                }),
                Obstacles = r.List(root, "obstacles", (e, p) =>
                {
                    var o = r.Object(e, p, "at", "x", "width");
                    // An obstacle may be as wide as the road. ReadRoad guarantees at least 4
                    // units, so the default width of 3 fits.
                    return new ObstaclePlan(r.At(o, p, length), r.X(o, p, road), r.Number(o, "width", p + ".width", 3f, 0.5f, road.Right - road.Left));
                }),
                Police = r.List(root, "police", (e, p) =>
                {
                    var o = r.Object(e, p, "at", "x", "startSpeed", "chaseSpeed", "canSwitchLane");
                    return new PolicePlan(r.At(o, p, length), r.X(o, p, road), r.Number(o, "startSpeed", p + ".startSpeed", 0f, 0f, 60f),
                        r.Number(o, "chaseSpeed", p + ".chaseSpeed", 30f, 1f, 80f), r.Bool(o, "canSwitchLane", p + ".canSwitchLane", false));
                }),
                Spawners = r.List(root, "spawners", (e, p) =>
                {
                    var o = r.Object(e, p, "kind", "at", "pursuer", "startDelay", "repeatDelay", "limit");
                    var kind = r.Choice(o, "kind", p + ".kind", new[] { "timed", "trigger" }, null) == "timed" ? SpawnerKind.Timed : SpawnerKind.Trigger;
                    // A trigger must say where it lies; a timed spawner may leave "at" out and
                    // gets 0.
                    float at = kind == SpawnerKind.Trigger ? r.At(o, p, length) : r.Number(o, "at", p + ".at", 0f, 0f, length);
                    // The default depends on the kind: 5 for timed, 0 for trigger. Only a timed
                    // spawner that writes 0 itself fails the next check, as negatives are already
                    // out of range.
                    float startDelay = r.Number(o, "startDelay", p + ".startDelay", kind == SpawnerKind.Timed ? 5f : 0f, 0f, 600f);
                    if (kind == SpawnerKind.Timed && startDelay <= 0f)
                        throw new LevelFileException(fileName, p + ".startDelay", "a timed spawner needs a start delay above 0");
                    return new SpawnerPlan(kind, at, r.Bool(o, "pursuer", p + ".pursuer", false), startDelay,
                        r.Number(o, "repeatDelay", p + ".repeatDelay", 5f, 0f, 600f), r.Int(o, "limit", p + ".limit", 2, 0, 20));
                }),
                Spikes = r.List(root, "spikes", (e, p) =>
                {
                    var o = r.Object(e, p, "at", "x", "folding");
                    return new SpikePlan(r.At(o, p, length), r.X(o, p, road), r.Bool(o, "folding", p + ".folding", false));
                }),
                Barriers = r.List(root, "barriers", (e, p) =>
                {
                    var o = r.Object(e, p, "at", "x", "kind");
                    var kind = r.Choice(o, "kind", p + ".kind", new[] { "barrel", "barrier" }, "barrel") == "barrel" ? BarrierKind.Barrel : BarrierKind.Barrier;
                    return new BarrierPlan(r.At(o, p, length), r.X(o, p, road), kind);
                }),
                Finish = ReadFinish(r, r.Object(r.Required(root, "finish", "finish"), "finish", "at", "triggers", "spacing"), length),
            };
            // Both checks need the finished level, because they weigh the lists against the finish
            // and against each other.
            CheckRunOut(fileName, level);
            CheckTotals(fileName, level);
            return level;
        }
    }

    static RoadPlan ReadRoad(Reader r, JsonElement o)
    {
        float left = r.Number(o, "left", "road.left", -6f, -50f, 50f);
        float right = r.Number(o, "right", "road.right", 6f, -50f, 50f);
        // This also catches swapped edges: left 5 and right -5 give -10. An edge left out still
        // counts with its default, so left 3 alone gives 6 - 3 = 3 and is refused.
        if (right - left < 4f) throw new LevelFileException(r.File, "road.right", $"the road must be at least 4 units wide (left {left}, right {right})");
        var pieces = r.List(o, "pieces", (e, p) =>
        {
            var po = r.Object(e, p, "length", "rise");
            // NaN as the fallback marks the field as required; see Number.
            float len = r.Number(po, "length", p + ".length", float.NaN, 1f, 2000f);
            float rise = r.Number(po, "rise", p + ".rise", 0f, -100f, 100f);
            // The absolute value holds descents to the same limit as climbs. A rise of 5 over 10
            // is about 26.6 degrees and passes; 6 over 10 is about 31 and is refused.
            float degrees = MathF.Atan2(MathF.Abs(rise), len) * 180f / MathF.PI;
            // The small margin keeps float rounding from refusing a ramp of exactly 30 degrees.
            if (degrees > MaxRampDegrees + 1e-3f)
                throw new LevelFileException(r.File, p + ".rise", $"a rise of {rise} over {len} is {degrees:F1} degrees; at most {MaxRampDegrees} degrees can be driven");
            return new RoadPiecePlan(len, rise);
        }, required: true, prefix: "road");
        // "required" only ensures the key is present; an empty list still gets this far.
        if (pieces.Count == 0) throw new LevelFileException(r.File, "road.pieces", "the road needs at least one piece");
        float length = pieces.Sum(p => p.Length);
        // Pieces within their own limit can still add up to too much: six of 2000 make 12000.
        if (length > MaxRoadLength)
            throw new LevelFileException(r.File, "road.pieces", $"the pieces add up to {length} units; a road is at most {MaxRoadLength} units long");
        return new RoadPlan
        {
            Left = left, Right = right, Lanes = r.Int(o, "lanes", "road.lanes", 3, 1, 6),
            LaneMultiplier = r.Number(o, "laneMultiplier", "road.laneMultiplier", 1f, 0.1f, 5f), Pieces = pieces,
        };
    }

    /// <summary>
    /// Here "at" is only kept on the road; CheckRunOut applies the tighter limit once the trigger
    /// count and spacing are known.
    /// </summary>
    static FinishPlan ReadFinish(Reader r, JsonElement o, float length) => new()
    {
        At = r.Number(o, "at", "finish.at", float.NaN, 0f, length),
        Triggers = r.Int(o, "triggers", "finish.triggers", 10, 1, 60),
        Spacing = r.Number(o, "spacing", "finish.spacing", 6f, 3f, 30f),
    };

    /// <summary>Every caravan must find a drop point, and the run-out must fit on the road.</summary>
    static void CheckRunOut(string file, LevelFile level)
    {
        var f = level.Finish;
        // With the default 10 triggers 6 apart the run-out is 60, so on a road of 200 the finish
        // may be at 130 at the latest.
        if (f.At + f.RunOutLength + 10f > level.Road.Length)
            throw new LevelFileException(file, "finish.at",
                $"the run-out ({f.Triggers} triggers × {f.Spacing}) plus 10 units must fit between the finish at {f.At} and the road's end at {level.Road.Length}");
        // The run-out completes on the trigger that finds no caravan left to hand out, so a full train needs
        // one place more than it has caravans.
        int places = f.Triggers * 2;
        // Ten triggers give 20 places, enough for 19 caravans. With 20 caravans 21 places are
        // needed, and the message asks for 20 / 2 + 1 = 11 triggers.
        if (level.CaravanTotal + 1 > places)
            throw new LevelFileException(file, "finish.triggers",
                $"{level.CaravanTotal} caravans need {level.CaravanTotal / 2 + 1} run-out triggers (two drop points each); there are {f.Triggers}");
        // Spawners are not in this list, so their "at" is bounded only by the road's length.
        foreach (var (list, name) in new (IEnumerable<float>, string)[]
        {
            (level.Caravans.Select(c => c.At), "caravans"), (level.Gates.Select(g => g.At), "gates"), (level.Obstacles.Select(o => o.At), "obstacles"),
            (level.Police.Select(p => p.At), "police"), (level.Spikes.Select(s => s.At), "spikes"), (level.Barriers.Select(b => b.At), "barriers"),
        })
        {
            // Counts along with the list so the fault reads like the Reader's own paths, such as
            // "gates[2].at".
            int i = 0;
            foreach (float at in list)
            {
                // Each entry is tested, so the lists need not be sorted. An entry exactly on the
                // line is refused too.
                if (at >= f.At) throw new LevelFileException(file, $"{name}[{i}].at", $"{at} is at or past the finish line at {f.At}");
                i++;
            }
        }
    }

    /// <summary>What the whole level holds stays inside the bounds above.</summary>
    static void CheckTotals(string file, LevelFile level)
    {
        // A spawner counts as one car whatever its limit: 12 placed cars and 9 spawners make 21
        // and are refused.
        int police = level.Police.Count + level.Spawners.Count;
        if (police > MaxPoliceCars)
            throw new LevelFileException(file, level.Spawners.Count > 0 ? "spawners" : "police",
                $"{level.Police.Count} police cars and {level.Spawners.Count} spawners can have {police} cars out at once; at most {MaxPoliceCars} together");
        var lists = new (int count, string name)[]
        {
            (level.Caravans.Count, "caravans"), (level.Gates.Count, "gates"), (level.Obstacles.Count, "obstacles"), (level.Police.Count, "police"),
            (level.Spawners.Count, "spawners"), (level.Spikes.Count, "spikes"), (level.Barriers.Count, "barriers"),
        };
        // Reader.List caps each list alone; this catches the sum, such as 300 gates and 250
        // barriers. A caravan group is one entry whatever its count, and road pieces are not
        // included.
        int total = lists.Sum(l => l.count);
        if (total <= MaxPlacements) return;
        // The field named is the longest list, the likeliest one to shorten.
        throw new LevelFileException(file, lists.MaxBy(l => l.count).name,
            $"caravans, gates, obstacles, police, spawners, spikes and barriers hold {total} entries together; at most {MaxPlacements}");
    }

    static string FirstSentence(string message)
    {
        // JSON reader messages go on to give a line and byte position after the first sentence,
        // which would repeat the line already reported. A message without ". " is kept whole.
        int i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..(i + 1)] : message;
    }

    /// <summary>Typed reads with defaults and ranges; every fault names the field.</summary>
    sealed class Reader
    {
        public readonly string File;
        public Reader(string file) { File = file; }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)"
        /// inside ?:, ?? and switch expressions.
        /// </summary>
        LevelFileException Fail(string field, string problem) => new(File, field, problem);

        /// <summary>
        /// Checks the object's shape and returns the same element. The allowed names must include
        /// each key the caller goes on to read, or files using that key are refused.
        /// </summary>
        public JsonElement Object(JsonElement e, string path, params string[] allowed)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(path, $"expected an object, got {Describe(e)}");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var prop in e.EnumerateObject())
            {
                string field = path.Length > 0 ? path + "." + prop.Name : prop.Name;
                // TryGetProperty silently takes the last of several equal names, so a duplicate
                // would hide the earlier value.
                if (!seen.Add(prop.Name)) throw Fail(field, "the field appears more than once");
                if (Array.IndexOf(allowed, prop.Name) < 0) throw Fail(field, $"unknown field (expected one of: {string.Join(", ", allowed)})");
            }
            return e;
        }

        /// <summary>
        /// Only absence fails here. An explicit null is returned and then refused by Object as the
        /// wrong type.
        /// </summary>
        public JsonElement Required(JsonElement o, string key, string path) =>
            o.TryGetProperty(key, out var v) ? v : throw Fail(path, "missing");

        public string? Text(JsonElement o, string key, string path, bool required)
        {
            if (!o.TryGetProperty(key, out var v)) return required ? throw Fail(path, "missing") : null;
            if (v.ValueKind != JsonValueKind.String) throw Fail(path, $"expected text, got {Describe(v)}");
            string s = Str(v, path);
            if (required && string.IsNullOrWhiteSpace(s)) throw Fail(path, "must not be empty");
            if (s.Length > 200) throw Fail(path, "longer than 200 characters");
            return s;
        }

        /// <summary>
        /// A NaN fallback means the field is required; any other is returned when the key is
        /// absent. Both ends of the range are allowed.
        /// </summary>
        public float Number(JsonElement o, string key, string path, float fallback, float min, float max)
        {
            if (!o.TryGetProperty(key, out var v))
            {
                if (float.IsNaN(fallback)) throw Fail(path, "missing");
                return fallback;
            }
            // A literal such as 1e999 can parse to infinity, hence the finite test.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
                throw Fail(path, $"expected a number, got {Describe(v)}");
            if (d < min || d > max) throw Fail(path, $"{d} is outside {min}..{max}");
            return (float)d;
        }

        public int Int(JsonElement o, string key, string path, int fallback, int min, int max)
        {
            if (!o.TryGetProperty(key, out var v)) return fallback;
            // TryGetInt32 refuses fractions, values beyond 32 bits and whole numbers written as
            // 3.0.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fail(path, $"expected a whole number, got {Describe(v)}");
            if (i < min || i > max) throw Fail(path, $"{i} is outside {min}..{max}");
            return i;
        }

        public bool Bool(JsonElement o, string key, string path, bool fallback)
        {
            // Only a missing key takes the fallback; an explicit null is a fault.
            if (!o.TryGetProperty(key, out var v)) return fallback;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(path, $"expected true or false, got {Describe(v)}"),
            };
        }

        /// <summary>
        /// A null fallback makes the field required. Matching is exact, so "Line" is not "line".
        /// </summary>
        public string Choice(JsonElement o, string key, string path, string[] choices, string? fallback)
        {
            if (!o.TryGetProperty(key, out var v)) return fallback ?? throw Fail(path, $"missing (one of: {string.Join(", ", choices)})");
            // The type is tested first because GetString throws on a number, and Str would then
            // blame a bad escape.
            if (v.ValueKind != JsonValueKind.String || Array.IndexOf(choices, Str(v, path)) < 0)
                throw Fail(path, $"expected one of: {string.Join(", ", choices)}; got {Describe(v)}");
            return Str(v, path);
        }

        public float At(JsonElement o, string path, float roadLength) => Number(o, "at", path + ".at", float.NaN, 0f, roadLength);

        public float X(JsonElement o, string path, RoadPlan road) => Number(o, "x", path + ".x", 0f, road.Left, road.Right);

        /// <summary>
        /// Builds the list at once, calling read with each element and its indexed path, such as
        /// "road.pieces[0]". A missing optional list gives an empty one, never null.
        /// </summary>
        public IReadOnlyList<T> List<T>(JsonElement o, string key, Func<JsonElement, string, T> read, bool required = false, string prefix = "")
        {
            string path = prefix.Length > 0 ? prefix + "." + key : key;
            if (!o.TryGetProperty(key, out var v))
            {
                if (required) throw Fail(path, "missing");
                return Array.Empty<T>();
            }
            if (v.ValueKind != JsonValueKind.Array) throw Fail(path, $"expected a list, got {Describe(v)}");
            var result = new List<T>();
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                // Tested before the entry is read, so entry 501 stops the loop without being
                // parsed.
                if (i >= MaxListEntries) throw Fail(path, $"more than {MaxListEntries} entries");
                result.Add(read(e, $"{path}[{i}]"));
                i++;
            }
            return result;
        }

        // A string escape may name half a UTF-16 pair, which has no text form.
        string Str(JsonElement v, string path)
        {
            try { return v.GetString()!; }
            catch (InvalidOperationException) { throw Fail(path, "the text holds an invalid \\u escape (half of a surrogate pair)"); }
        }

        /// <summary>
        /// Used only while building a fault message, so it must not raise a fault of its own. The
        /// slice removes the quotes around the raw text.
        /// </summary>
        static string Shown(JsonElement v)
        {
            try { return v.GetString()!; }
            catch (InvalidOperationException) { return v.GetRawText()[1..^1]; } // as written, escapes and all
        }

        /// <summary>
        /// Keeps messages short: text is cut to 40 characters, and lists and objects are named, not
        /// printed. Numbers appear as the file wrote them.
        /// </summary>
        static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"\"{Trim(Shown(v))}\"",
            JsonValueKind.Number => v.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Null => "null",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => v.ValueKind.ToString(),
        };

        static string Trim(string s) => s.Length > 40 ? s[..40] + "…" : s;
    }
}
