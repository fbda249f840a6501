/// <summary>Playing from the view's place: the road behind it is cut away, so the run starts where the player looks.</summary>
public static class EditorPlay
{
    /// <summary>Metres kept behind the view's place.</summary>
    public const float Behind = 10f;

    /// <summary>
    /// The lists are filtered and shifted into a new level; the one being edited stays as it was.
    /// </summary>
    public static LevelFile FromView(LevelFile l, float at)
    {
        // The cut stops 20 m short of the finish, so the finish lies at least that far ahead. With
        // the view at 60 and the finish at 480 the cut is 50.
        float cut = MathF.Min(at - Behind, l.Finish.At - 20f);
        if (cut <= 0f) return l;
        var pieces = new List<RoadPiecePlan>();
        float z = 0f;
        foreach (var p in l.Road.Pieces)
        {
            float end = z + p.Length;
            if (end > cut)
            {
                // A piece the cut runs through keeps its slope: 200 m rising 6 m, cut at 50,
                // becomes 150 m rising 4.5 m.
                float keep = MathF.Min(p.Length, end - cut);
                pieces.Add(new RoadPiecePlan(keep, p.Rise * keep / p.Length));
            }
            z = end;
        }
        // Timed spawners skip this test; those behind the cut are moved to 0.
        bool Ahead(float a) => a - cut >= 0f;
        return l with
        {
            Road = l.Road with { Pieces = pieces },
            Caravans = l.Caravans.Where(c => Ahead(c.At)).Select(c => c with { At = c.At - cut }).ToArray(),
            Gates = l.Gates.Where(g => Ahead(g.At)).Select(g => g with { At = g.At - cut }).ToArray(),
            Obstacles = l.Obstacles.Where(o => Ahead(o.At)).Select(o => o with { At = o.At - cut }).ToArray(),
            Police = l.Police.Where(p => Ahead(p.At)).Select(p => p with { At = p.At - cut }).ToArray(),
            Spawners = l.Spawners.Where(s => s.Kind == SpawnerKind.Timed || Ahead(s.At)).Select(s => s with { At = MathF.Max(0f, s.At - cut) }).ToArray(),
            Spikes = l.Spikes.Where(s => Ahead(s.At)).Select(s => s with { At = s.At - cut }).ToArray(),
            Barriers = l.Barriers.Where(b => Ahead(b.At)).Select(b => b with { At = b.At - cut }).ToArray(),
            Finish = l.Finish with { At = l.Finish.At - cut },
        };
    }
}
