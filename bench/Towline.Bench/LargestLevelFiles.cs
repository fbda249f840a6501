using System.Globalization;
using System.Text;
using System.Text.Json;

/// <summary>
/// Level files at every bound the loader accepts: the longest road in the most pieces, every seam a rounded bend, the
/// longest train the run-out takes, the most police out at once (all of them spawners at their limits: a pursuer
/// each, released a tenth of a second into the run and again a tenth of a second after one is gone), and the rest of the
/// placement budget spent on one kind of thing (or spread over all of them).
/// </summary>
public static class LargestLevelFiles
{
    public static readonly string[] Fills = { "gates", "obstacles", "spikes", "barriers", "mixed" };

    const int Triggers = 60;
    const float Spacing = 30f;
    static readonly int[] TrainGroups = { 40, 40, 39 }; // 119 caravans: the most 60 run-out triggers take

    public static string Build(string fill)
    {
        int pieces = LevelFileLoader.MaxListEntries;
        float pieceLength = LevelFileLoader.MaxRoadLength / pieces;
        // Flat, climb, flat, drop: the slope changes at every seam, so every join is rounded (the most road points),
        // on ramps the bot can drive with a full train (steeper ones cost no more to build).
        const float rise = 5f;
        float finish = LevelFileLoader.MaxRoadLength - Triggers * Spacing - 20f;
        int spawners = LevelFileLoader.MaxPoliceCars;
        int rest = LevelFileLoader.MaxPlacements - TrainGroups.Length - spawners;

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("name", "Largest (" + fill + ")");
            w.WriteStartObject("road");
            w.WriteNumber("lanes", 6);
            w.WriteStartArray("pieces");
            for (int i = 0; i < pieces; i++)
            {
                w.WriteStartObject();
                w.WriteNumber("length", pieceLength);
                w.WriteNumber("rise", (i % 4) switch { 1 => rise, 3 => -rise, _ => 0f });
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();

            w.WriteStartArray("caravans");
            for (int g = 0; g < TrainGroups.Length; g++)
            {
                w.WriteStartObject();
                w.WriteNumber("at", 20f + g * 200f);
                w.WriteNumber("count", TrainGroups[g]);
                w.WriteString("layout", g % 2 == 0 ? "line" : "cluster");
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("spawners");
            for (int i = 0; i < spawners; i++)
            {
                w.WriteStartObject();
                w.WriteString("kind", "timed");
                w.WriteBoolean("pursuer", true);
                w.WriteNumber("startDelay", 0.1f);
                w.WriteNumber("repeatDelay", 0.1f); // 0 would stop the spawner after its first car
                w.WriteNumber("limit", 20);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            var kinds = fill == "mixed" ? new[] { "gates", "obstacles", "spikes", "barriers" } : new[] { fill };
            for (int k = 0; k < kinds.Length; k++)
            {
                int count = rest / kinds.Length + (k < rest % kinds.Length ? 1 : 0);
                w.WriteStartArray(kinds[k]);
                for (int i = 0; i < count; i++)
                {
                    // Spread along the road before the finish, the kinds interleaved.
                    float at = 700f + (finish - 701f) * (i * kinds.Length + k) / (rest + 1f);
                    w.WriteStartObject();
                    w.WriteNumber("at", MathF.Round(at, 2));
                    switch (kinds[k])
                    {
                        case "gates":
                            w.WriteString("left", i % 2 == 0 ? "TyreUpgrade" : "SwitchCar");
                            w.WriteString("right", "EngineUpgrade");
                            break;
                        case "obstacles":
                            w.WriteNumber("x", (i % 3 - 1) * 3f);
                            w.WriteNumber("width", 3f);
                            break;
                        case "spikes":
                            w.WriteNumber("x", (i % 3 - 1) * 3f);
                            w.WriteBoolean("folding", i % 2 == 0);
                            break;
                        case "barriers":
                            w.WriteNumber("x", (i % 3 - 1) * 3f);
                            w.WriteString("kind", i % 2 == 0 ? "barrel" : "barrier");
                            break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }

            w.WriteStartObject("finish");
            w.WriteNumber("at", finish);
            w.WriteNumber("triggers", Triggers);
            w.WriteNumber("spacing", Spacing);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A plan for a road of <paramref name="length"/> (beyond what the loader accepts too), for timing the build alone.</summary>
    public static LevelFile RoadOnly(float length)
    {
        const int pieces = 500;
        float pieceLength = length / pieces;
        var plan = new RoadPlan
        {
            Lanes = 6,
            Pieces = Enumerable.Range(0, pieces).Select(i => new RoadPiecePlan(pieceLength, (i % 4) switch { 1 => 5f, 3 => -5f, _ => 0f })).ToArray(),
        };
        return new LevelFile
        {
            FileName = "road-" + length.ToString(CultureInfo.InvariantCulture) + ".json",
            Name = "Road only",
            Road = plan,
            Caravans = new[] { new CaravanGroupPlan(20f, 0f, 1, 4f, CaravanLayout.Line, -1) },
            Finish = new FinishPlan { At = length - 400f },
        };
    }
}
