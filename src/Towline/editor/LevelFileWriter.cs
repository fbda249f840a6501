/*
 * Turns a level into indented JSON text, held in memory and returned as a string; LevelEditor.Play
 * hands that text to the game. Write sets down the fields in a fixed order, passing the lists of
 * items through List and the floats through Number. List opens and closes the objects, so its
 * callbacks write fields only. Names and order here are part of the file format and must change
 * together with the loader.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

/// <summary>Writes a level as the JSON the loader reads, every field given, in the order the loader lists them.</summary>
public static class LevelFileWriter
{
    public static string Write(LevelFile level)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output. This inner block disposes it, which flushes the last
        // bytes to the stream, before the stream is read below; reading inside the block could cut
        // the text short.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", level.Name);
            w.WriteStartObject("road");
            Number(w, "left", level.Road.Left);
            Number(w, "right", level.Road.Right);
            w.WriteNumber("lanes", level.Road.Lanes);
            Number(w, "laneMultiplier", level.Road.LaneMultiplier);
            w.WriteStartArray("pieces");
            foreach (var p in level.Road.Pieces)
            {
                w.WriteStartObject();
                Number(w, "length", p.Length);
                Number(w, "rise", p.Rise);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            List(w, "caravans", level.Caravans, (c) =>
            {
                Number(w, "at", c.At);
                Number(w, "x", c.X);
                w.WriteNumber("count", c.Count);
                Number(w, "spacing", c.Spacing);
                // A two-way choice: any layout other than Cluster is written as "line", so a new
                // value in the enum needs its own text here. The spawner and barrier kinds below
                // work the same way.
                w.WriteString("layout", c.Layout == CaravanLayout.Cluster ? "cluster" : "line");
                w.WriteNumber("model", c.Model);
            });
            List(w, "gates", level.Gates, g =>
            {
                Number(w, "at", g.At);
                w.WriteString("left", g.Left);
                w.WriteString("right", g.Right);
            });
            List(w, "obstacles", level.Obstacles, o =>
            {
                Number(w, "at", o.At);
                Number(w, "x", o.X);
                Number(w, "width", o.Width);
            });
            List(w, "police", level.Police, p =>
            {
                Number(w, "at", p.At);
                Number(w, "x", p.X);
                Number(w, "startSpeed", p.StartSpeed);
                Number(w, "chaseSpeed", p.ChaseSpeed);
                w.WriteBoolean("canSwitchLane", p.CanSwitchLane);
            });
            List(w, "spawners", level.Spawners, s =>
            {
                w.WriteString("kind", s.Kind == SpawnerKind.Timed ? "timed" : "trigger");
                Number(w, "at", s.At);
                w.WriteBoolean("pursuer", s.Pursuer);
                Number(w, "startDelay", s.StartDelay);
                Number(w, "repeatDelay", s.RepeatDelay);
                w.WriteNumber("limit", s.Limit);
            });
            List(w, "spikes", level.Spikes, s =>
            {
                Number(w, "at", s.At);
                Number(w, "x", s.X);
                w.WriteBoolean("folding", s.Folding);
            });
            List(w, "barriers", level.Barriers, b =>
            {
                Number(w, "at", b.At);
                Number(w, "x", b.X);
                w.WriteString("kind", b.Kind == BarrierKind.Barrier ? "barrier" : "barrel");
            });
            w.WriteStartObject("finish");
            Number(w, "at", level.Finish.At);
            w.WriteNumber("triggers", level.Finish.Triggers);
            Number(w, "spacing", level.Finish.Spacing);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Writes <paramref name="items"/> as an array of objects named <paramref name="name"/>, each object's
    /// fields written by <paramref name="fields"/> (the daily road's writer uses it too).</summary>
    internal static void List<T>(Utf8JsonWriter w, string name, IReadOnlyList<T> items, Action<T> fields)
    {
        // An empty list still gives an empty array under its name, so the field is never left out.
        // The callback must leave the writer in the object it was given, closing whatever it
        // opens.
        w.WriteStartArray(name);
        foreach (var item in items)
        {
            w.WriteStartObject();
            fields(item);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    // A float written as the shortest decimal that reads back to it: 0.1f is 0.1, not 0.10000000149.
    static void Number(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        // The invariant culture keeps the decimal point; under some cultures 2.5 would come out as
        // 2,5, which is not a JSON number. JSON has no form for NaN or infinity either, so those
        // become 0.
        w.WriteRawValue(float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "0");
    }
}
