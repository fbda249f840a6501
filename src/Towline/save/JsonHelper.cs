using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// Turns values and arrays into JSON objects through a one-member wrapper. Plain records are written as
/// their public fields in declaration order (properties are left out), so a Vec3 is {"x":..,"y":..,"z":..}.
/// </summary>
public static partial class JsonHelper
{
    // The save file's own record is described at build time: the first save or load of a start-up then spends no
    // time on reflection. Values of any other type are described by reflection when first met.
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(SaveLoad.SavedInformation))]
    [JsonSerializable(typeof(List<SaveLoad.DictionaryParsing>))]
    sealed partial class SaveFileShapes : JsonSerializerContext;

    /// <summary>The wrapper a value or an array travels in.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? Value;
    }

    /// <summary>Compact writer and reader.</summary>
    internal static readonly JsonSerializerOptions Compact = CreateOptions(false);

    /// <summary>Indented writer (one member per line).</summary>
    internal static readonly JsonSerializerOptions Pretty = CreateOptions(true);

    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { Value = array }, prettyPrint ? Pretty : Compact);

    /// <summary>The wrapped array; an object without a Value member gives an empty array.</summary>
    public static T[] FromJson<T>(string json)
    {
        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json, Compact)
            ?? throw new JsonException("expected a JSON object, found null");
        return wrapper.Value ?? Array.Empty<T>();
    }

    static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = JsonTypeInfoResolver.Combine(SaveFileShapes.Default, new DefaultJsonTypeInfoResolver()).WithAddedModifier(FieldsOnly);
        var options = new JsonSerializerOptions
        {
            WriteIndented = indented,
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // keeps the embedded value texts readable
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly(true);
        return options;
    }

    // Records are their fields: drop properties (Vec3.Magnitude, Normalized, ...) from object contracts.
    static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider;
            if (member is not FieldInfo field || field.IsStatic || field.IsInitOnly) info.Properties.RemoveAt(i);
        }
    }
}
