using System.Text;
using System.Text.Json;

/// <summary>
/// One level a day, made from the date alone: the road as the track generator chains its pieces (0 straight,
/// +h a rise, −h a fall), then caravans, gates, hazards and police on it. Every number is a whole number from
/// <see cref="DailyRandom"/> seeded by the day, so every machine makes the same road; the week rises from an easy
/// Monday to a hard Sunday. The level is written as the JSON the loader reads and read back through it, so it is
/// checked (and capped) like any level file.
/// </summary>
public static class DailyRoad
{
    // The track generator's pieces: a straight is one template long; a ramp of height h is its template stretched to
    // clamp(h × ratio, 1, 10) template lengths.
    const int StraightLength = 40, LiftLength = 4, XScaleRatio = 2;

    /// <summary>Lane centres across the default road (−6..6, three lanes).</summary>
    static readonly int[] Lanes = { -4, 0, 4 };

    static readonly string[] DayNames = { "Monday Drive", "Tuesday Tow", "Wednesday Run", "Thursday Haul", "Friday Rush", "Saturday Chase", "Sunday Pursuit" };

    static readonly string[] Upgrades = { "TyreUpgrade", "EngineUpgrade", "SwitchCar" };

    /// <summary>Run-out places the most caravans a day can hold need, kept clear at the road's end.</summary>
    const int MaxTriggers = 22, TriggerSpacing = 6;

    /// <summary>The file name the loader names in its faults.</summary>
    /// <summary>The road's name as the player reads it, in the current language.</summary>
    public static string ShownName(DateOnly date) => Texts.Get(TextKey.DayMonday + DailyDate.WeekDay(date));

    public static string FileName(DateOnly date) => "daily-" + DailyDate.Text(date) + ".json";

    /// <summary>The day's level, checked by the loader.</summary>
    public static LevelFile Level(DateOnly date) => LevelFileLoader.Parse(FileName(date), Json(date));

    /// <summary>The day's level as a level file's JSON.</summary>
    public static string Json(DateOnly date)
    {
        var plan = Plan(date);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
            plan.Write(w);
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>The seed of a day: its day number, mixed so neighbouring days differ in every bit.</summary>
    static ulong Seed(DateOnly date) => 0x70771E5EEDUL ^ ((ulong)date.DayNumber * 0x2545F4914F6CDD1DUL);

    static DayPlan Plan(DateOnly date)
    {
        var random = new DailyRandom(Seed(date));
        int day = DailyDate.WeekDay(date); // 0 Monday (easiest) … 6 Sunday (hardest)
        var plan = new DayPlan { Name = DayNames[day] };

        // What happens between the caravan groups: three gate pairs, hazards and police rising through the week.
        var events = new List<char> { 'G', 'G', 'G' };
        if (day >= 5) events.Add('G'); // the weekend's police catch a heavy train: one more gate to pull it
        for (int i = 0; i < 1 + day; i++) events.Add('H');
        for (int i = 0; i < day / 2; i++) events.Add('P');
        if (day >= 4) events.Add('S');
        while (events.Count < 9) events.Add('E'); // a stretch of caravans alone
        for (int i = events.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i);
            (events[i], events[j]) = (events[j], events[i]);
        }
        // Police never wait at the start: the player gets a train first.
        int firstPolice = events.FindIndex(e => e is 'P' or 'S');
        if (firstPolice == 0) (events[0], events[^1]) = (events[^1], events[0]);

        int z = 30, caravans = 0;
        foreach (char e in events.Append('C'))
        {
            int count = random.Range(2, 4);
            if (caravans + count > 2 * MaxTriggers - 3) count = 0;
            if (count > 0)
            {
                bool cluster = random.Chance(30);
                plan.Caravans.Add((z, random.Pick(Lanes), count, cluster));
                caravans += count;
                z += (cluster ? 2 * 4 : count * 4) + 24 + random.Range(0, 10) + 2 * day;
            }
            if (e == 'C') break;
            switch (e)
            {
                case 'G':
                    string upgrade = random.Pick(Upgrades);
                    plan.Gates.Add(random.Chance(50) ? (z, "None", upgrade) : (z, upgrade, "None"));
                    break;
                case 'H':
                    int x = random.Pick(Lanes);
                    switch (random.Range(0, 2))
                    {
                        case 0: plan.Obstacles.Add((z, x, 4)); break;
                        case 1: plan.Spikes.Add((z, x, day >= 3 && random.Chance(50))); break;
                        default: plan.Barriers.Add((z, x, random.Chance(50) ? "barrel" : "barrier")); break;
                    }
                    break;
                case 'P':
                    plan.Police.Add((z, random.Pick(Lanes), day >= 5 && random.Chance(50) ? 8 : 0, 32 + day / 2 * 2, day >= 5));
                    break;
                case 'S':
                    plan.Spawners.Add((z, day == 6 ? 2 : 1));
                    break;
            }
            z += 30 + random.Range(0, 10);
        }

        // The road: straights first, then hills up to the week's height, until the placements, the finish and the
        // longest run-out fit on it.
        int needed = z + 20 + MaxTriggers * TriggerSpacing + 20;
        int length = 0;
        void Add(int v)
        {
            plan.Path.Add(v);
            length += PieceLength(v);
        }
        for (int i = 0; i < 4; i++) Add(0);
        while (length < needed)
        {
            if (random.Chance(40 + 5 * day))
            {
                int h = random.Range(2, 3 + (day + 1) / 3);
                Add(h);
                for (int i = random.Range(1, 3); i > 0; i--) Add(0);
                Add(-h);
            }
            for (int i = random.Range(1, 3); i > 0; i--) Add(0);
        }
        plan.Triggers = caravans / 2 + 2;
        plan.FinishAt = length - plan.Triggers * TriggerSpacing - 20;
        return plan;
    }

    /// <summary>Length of a path entry's piece, as the generator builds it.</summary>
    public static int PieceLength(int v) => v == 0 ? StraightLength : LiftLength * Math.Clamp(Math.Abs(v) * XScaleRatio, 1, 10);

    sealed class DayPlan
    {
        public string Name = "";
        public readonly List<int> Path = new();
        public readonly List<(int at, int x, int count, bool cluster)> Caravans = new();
        public readonly List<(int at, string left, string right)> Gates = new();
        public readonly List<(int at, int x, int width)> Obstacles = new();
        public readonly List<(int at, int x, int startSpeed, int chaseSpeed, bool switchLane)> Police = new();
        public readonly List<(int at, int limit)> Spawners = new();
        public readonly List<(int at, int x, bool folding)> Spikes = new();
        public readonly List<(int at, int x, string kind)> Barriers = new();
        public int FinishAt, Triggers;

        public void Write(Utf8JsonWriter w)
        {
            w.WriteStartObject();
            w.WriteString("name", Name);
            w.WriteStartObject("road");
            w.WriteStartArray("pieces");
            foreach (int v in Path)
            {
                w.WriteStartObject();
                w.WriteNumber("length", PieceLength(v));
                if (v != 0) w.WriteNumber("rise", v);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            List(w, "caravans", Caravans, c =>
            {
                w.WriteNumber("at", c.at);
                w.WriteNumber("x", c.x);
                w.WriteNumber("count", c.count);
                if (c.cluster) w.WriteString("layout", "cluster");
            });
            List(w, "gates", Gates, g =>
            {
                w.WriteNumber("at", g.at);
                w.WriteString("left", g.left);
                w.WriteString("right", g.right);
            });
            List(w, "obstacles", Obstacles, o =>
            {
                w.WriteNumber("at", o.at);
                w.WriteNumber("x", o.x);
                w.WriteNumber("width", o.width);
            });
            List(w, "police", Police, p =>
            {
                w.WriteNumber("at", p.at);
                w.WriteNumber("x", p.x);
                w.WriteNumber("startSpeed", p.startSpeed);
                w.WriteNumber("chaseSpeed", p.chaseSpeed);
                if (p.switchLane) w.WriteBoolean("canSwitchLane", true);
            });
            List(w, "spawners", Spawners, s =>
            {
                w.WriteString("kind", "trigger");
                w.WriteNumber("at", s.at);
                w.WriteBoolean("pursuer", true);
                w.WriteNumber("limit", s.limit);
            });
            List(w, "spikes", Spikes, s =>
            {
                w.WriteNumber("at", s.at);
                w.WriteNumber("x", s.x);
                if (s.folding) w.WriteBoolean("folding", true);
            });
            List(w, "barriers", Barriers, b =>
            {
                w.WriteNumber("at", b.at);
                w.WriteNumber("x", b.x);
                w.WriteString("kind", b.kind);
            });
            w.WriteStartObject("finish");
            w.WriteNumber("at", FinishAt);
            w.WriteNumber("triggers", Triggers);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        // An empty list is left out, as the stored daily files have it.
        static void List<T>(Utf8JsonWriter w, string name, List<T> items, Action<T> fields)
        {
            if (items.Count > 0) LevelFileWriter.List(w, name, items, fields);
        }
    }
}
