using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// The shape of a level file, one record per JSON object, read by System.Text.Json's strict options: an unknown
/// field, a field given twice, null, or a value of the wrong kind stops the read at its path. Every field is
/// optional here (null: left out); defaults and ranges are the loader's check pass. Field names are the property
/// names in camel case, in the order the messages list them. The reader's metadata is generated at build time, so
/// start-up spends no time on reflection over these records; the properties have setters so every field read goes
/// through the property's setter, where a null is refused.
/// </summary>
static partial class LevelFileJson
{
    [JsonSerializable(typeof(Level))]
    sealed partial class Shapes : JsonSerializerContext;

    /// <summary>A number, a yes/no or a choice that was given. Held in a class of its own rather than as a nullable
    /// value: the reader's machinery for classes ships precompiled, while every nullable value type would be compiled
    /// at start-up.</summary>
    public sealed class Given<T>(T value) where T : struct
    {
        public T Value { get; } = value;
    }

    public sealed record Level
    {
        public string? Name { get; set; }
        public Road? Road { get; set; }
        public List<CaravanGroup?>? Caravans { get; set; }
        public List<GatePair?>? Gates { get; set; }
        public List<Obstacle?>? Obstacles { get; set; }
        public List<Police?>? Police { get; set; }
        public List<Spawner?>? Spawners { get; set; }
        public List<Spike?>? Spikes { get; set; }
        public List<Barrier?>? Barriers { get; set; }
        public Finish? Finish { get; set; }
    }

    public sealed record Road
    {
        public Given<double>? Left { get; set; }
        public Given<double>? Right { get; set; }
        public Given<int>? Lanes { get; set; }
        public Given<double>? LaneMultiplier { get; set; }
        public List<Piece?>? Pieces { get; set; }
    }

    public sealed record Piece
    {
        public Given<double>? Length { get; set; }
        public Given<double>? Rise { get; set; }
    }

    public sealed record CaravanGroup
    {
        public Given<double>? At { get; set; }
        public Given<double>? X { get; set; }
        public Given<int>? Count { get; set; }
        public Given<double>? Spacing { get; set; }
        public Given<CaravanLayout>? Layout { get; set; }
        public Given<int>? Model { get; set; }
    }

    public sealed record GatePair
    {
        public Given<double>? At { get; set; }
        public Given<UpgradeGate.GateType>? Left { get; set; }
        public Given<UpgradeGate.GateType>? Right { get; set; }
    }

    public sealed record Obstacle
    {
        public Given<double>? At { get; set; }
        public Given<double>? X { get; set; }
        public Given<double>? Width { get; set; }
    }

    public sealed record Police
    {
        public Given<double>? At { get; set; }
        public Given<double>? X { get; set; }
        public Given<double>? StartSpeed { get; set; }
        public Given<double>? ChaseSpeed { get; set; }
        public Given<bool>? CanSwitchLane { get; set; }
    }

    public sealed record Spawner
    {
        public Given<SpawnerKind>? Kind { get; set; }
        public Given<double>? At { get; set; }
        public Given<bool>? Pursuer { get; set; }
        public Given<double>? StartDelay { get; set; }
        public Given<double>? RepeatDelay { get; set; }
        public Given<int>? Limit { get; set; }
    }

    public sealed record Spike
    {
        public Given<double>? At { get; set; }
        public Given<double>? X { get; set; }
        public Given<bool>? Folding { get; set; }
    }

    public sealed record Barrier
    {
        public Given<double>? At { get; set; }
        public Given<double>? X { get; set; }
        public Given<BarrierKind>? Kind { get; set; }
    }

    public sealed record Finish
    {
        public Given<double>? At { get; set; }
        public Given<int>? Triggers { get; set; }
        public Given<double>? Spacing { get; set; }
    }

    /// <summary>Strict reading: unknown and repeated fields, nulls, text for numbers, fractions for whole numbers and
    /// numbers too large for a float are all refused; the choices are spelled exactly as listed.</summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerOptions.Strict)
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        TypeInfoResolver = Shapes.Default.WithAddedModifier(RefuseNull),
        Converters =
        {
            new FiniteNumber(),
            new WholeNumber(),
            new TrueOrFalse(),
            new OneOf<CaravanLayout>(("line", CaravanLayout.Line), ("cluster", CaravanLayout.Cluster)),
            new OneOf<SpawnerKind>(("timed", SpawnerKind.Timed), ("trigger", SpawnerKind.Trigger)),
            new OneOf<BarrierKind>(("barrel", BarrierKind.Barrel), ("barrier", BarrierKind.Barrier)),
            new OneOf<UpgradeGate.GateType>(("None", UpgradeGate.GateType.None), ("TyreUpgrade", UpgradeGate.GateType.TyreUpgrade),
                ("EngineUpgrade", UpgradeGate.GateType.EngineUpgrade), ("SwitchCar", UpgradeGate.GateType.SwitchCar)),
        },
    };

    /// <summary>The JSON name of a record property, as the options spell it.</summary>
    public static string FieldName(string propertyName) => JsonNamingPolicy.CamelCase.ConvertName(propertyName);

    /// <summary>The choices of a field read through <see cref="OneOf{T}"/>; null for any other type.</summary>
    public static IReadOnlyList<string>? ChoicesOf(Type type)
    {
        type = Unwrapped(type);
        foreach (var converter in Options.Converters)
            if (converter is IChoices c && c.Choice == type) return c.Names;
        return null;
    }

    // The value type a field holds: int for Given<int>, and the same for int?.
    static Type Unwrapped(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Given<>) ? type.GetGenericArguments()[0] : type;
    }

    /// <summary>What the reader refused, as the loader's one-line fault: the field by its path ("road.pieces[0].length")
    /// and what is wrong with it, worked out from where the reader stopped in the document.</summary>
    public static LevelFileException Fault(string fileName, JsonDocument doc, JsonException e)
    {
        var path = Segments(e.Path ?? "$");
        var value = doc.RootElement;
        var type = typeof(Level);
        string field = "";
        for (int i = 0; i < path.Count; i++)
        {
            var (name, index) = path[i];
            if (name == null)
            {
                field += $"[{index}]";
                value = value.ValueKind == JsonValueKind.Array && index < value.GetArrayLength() ? value[index] : default;
                type = type.GetGenericArguments()[0];
                continue;
            }
            field = field.Length > 0 ? field + "." + name : name;
            var members = Options.GetTypeInfo(type).Properties;
            var member = members.FirstOrDefault(m => m.Name == name);
            if (member == null)
                return new LevelFileException(fileName, field, $"unknown field (expected one of: {string.Join(", ", members.Select(m => m.Name))})");
            if (i == path.Count - 1 && Occurrences(value, name) > 1)
                return new LevelFileException(fileName, field, "the field appears more than once");
            value = First(value, name);
            type = member.PropertyType;
        }
        return new LevelFileException(fileName, field, Expected(type, value));
    }

    static string Expected(Type type, JsonElement value)
    {
        type = Unwrapped(type);
        if (ChoicesOf(type) is { } choices)
            return HalfSurrogate(value) ? BadEscape : $"expected one of: {string.Join(", ", choices)}; got {Describe(value)}";
        if (type == typeof(string)) return HalfSurrogate(value) ? BadEscape : $"expected text, got {Describe(value)}";
        string kind = type == typeof(double) ? "a number"
            : type == typeof(int) ? "a whole number"
            : type == typeof(bool) ? "true or false"
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? "a list"
            : "an object";
        return $"expected {kind}, got {Describe(value)}";
    }

    const string BadEscape = "the text holds an invalid \\u escape (half of a surrogate pair)";

    // The reader's path: "$", then ".name", "['odd name']" or "[3]" per step. A name in brackets holds characters no
    // field name has, so it is the unknown field the reader stopped at, and the last step.
    static List<(string? name, int index)> Segments(string path)
    {
        var steps = new List<(string?, int)>();
        int i = path.StartsWith('$') ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                steps.Add((path[(i + 1)..end], 0));
                i = end;
            }
            else if (path.AsSpan(i).StartsWith("['") && path.EndsWith("']"))
            {
                steps.Add((path[(i + 2)..^2], 0));
                break;
            }
            else if (path[i] == '[')
            {
                int end = path.IndexOf(']', i);
                if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), out int index)) break;
                steps.Add((null, index));
                i = end + 1;
            }
            else break;
        }
        return steps;
    }

    static int Occurrences(JsonElement o, string name)
    {
        if (o.ValueKind != JsonValueKind.Object) return 0;
        int n = 0;
        foreach (var p in o.EnumerateObject()) if (p.NameEquals(name)) n++;
        return n;
    }

    // The reader meets the first of repeated fields first (and stops at the second), so the path follows the first.
    static JsonElement First(JsonElement o, string name)
    {
        if (o.ValueKind != JsonValueKind.Object) return default;
        foreach (var p in o.EnumerateObject()) if (p.NameEquals(name)) return p.Value;
        return default;
    }

    static bool HalfSurrogate(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String) return false;
        try { v.GetString(); return false; }
        catch (InvalidOperationException) { return true; }
    }

    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{Trim(Shown(v))}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    static string Shown(JsonElement v)
    {
        try { return v.GetString()!; }
        catch (InvalidOperationException) { return v.GetRawText()[1..^1]; } // as written, escapes and all
    }

    static string Trim(string s) => s.Length > 40 ? s[..40] + "…" : s;

    // A field that is given must hold a value: null is as wrong as any other value of the wrong kind.
    static void RefuseNull(JsonTypeInfo type)
    {
        foreach (var property in type.Properties)
        {
            var set = property.Set;
            if (set == null) continue;
            property.Set = (owner, value) =>
            {
                if (value is null) throw new JsonException();
                set(owner, value);
            };
        }
    }

    sealed class FiniteNumber : JsonConverter<Given<double>>
    {
        public override Given<double> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double d) && double.IsFinite(d) ? new(d) : throw new JsonException();

        public override void Write(Utf8JsonWriter writer, Given<double> value, JsonSerializerOptions options) => writer.WriteNumberValue(value.Value);
    }

    /// <summary>A whole number as the reader's own takes it: no fraction, no exponent, no text.</summary>
    sealed class WholeNumber : JsonConverter<Given<int>>
    {
        public override Given<int> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i) ? new(i) : throw new JsonException();

        public override void Write(Utf8JsonWriter writer, Given<int> value, JsonSerializerOptions options) => writer.WriteNumberValue(value.Value);
    }

    sealed class TrueOrFalse : JsonConverter<Given<bool>>
    {
        static readonly Given<bool> True = new(true), False = new(false);

        public override Given<bool> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.True => True,
            JsonTokenType.False => False,
            _ => throw new JsonException(),
        };

        public override void Write(Utf8JsonWriter writer, Given<bool> value, JsonSerializerOptions options) => writer.WriteBooleanValue(value.Value);
    }

    interface IChoices
    {
        Type Choice { get; }
        IReadOnlyList<string> Names { get; }
    }

    /// <summary>Text that must be one of a fixed list of names, letter for letter.</summary>
    sealed class OneOf<T>(params (string name, T value)[] choices) : JsonConverter<Given<T>>, IChoices where T : struct, Enum
    {
        readonly Given<T>[] _given = choices.Select(c => new Given<T>(c.value)).ToArray();

        public Type Choice => typeof(T);

        public IReadOnlyList<string> Names { get; } = choices.Select(c => c.name).ToArray();

        public override Given<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String) throw new JsonException();
            for (int i = 0; i < choices.Length; i++)
                if (reader.ValueTextEquals(choices[i].name)) return _given[i];
            throw new JsonException();
        }

        public override void Write(Utf8JsonWriter writer, Given<T> value, JsonSerializerOptions options) =>
            writer.WriteStringValue(choices.First(c => EqualityComparer<T>.Default.Equals(c.value, value.Value)).name);
    }
}
