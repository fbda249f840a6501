using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Keeps the count of a run from what happens to the train: caravans hitched, caravans knocked off, and caravans
/// delivered in the run-out (counted as they land on their drop points, with the multiplier of their band). Watches
/// the stack head's list every frame and tells its listeners the moment something changes, so the feedback on
/// screen comes with the cause. One per scene; a new attempt starts from nothing with the reloaded scene.
/// </summary>
public sealed class RunTally : Component
{
    /// <summary>The train watched.</summary>
    public StackPlayer? stack;

    /// <summary>Caravans that joined the train this run.</summary>
    public int hitched;
    /// <summary>Caravans knocked off the train.</summary>
    public int lost;
    /// <summary>Caravans thrown in the run-out that have landed.</summary>
    public int delivered;
    /// <summary>Points of the caravans delivered (each its band's multiplier times <see cref="RunScore.PointsPerCaravan"/>).</summary>
    public int score;
    /// <summary>Caravans thrown and still in the air.</summary>
    public int inFlight;
    /// <summary>Caravans standing on the level (the most a run can deliver); from the level shown.</summary>
    public int caravansOnLevel;
    /// <summary>Set by the best-result keeper when this run beat the level's best.</summary>
    public bool isNewBest;

    /// <summary>A caravan joined the train.</summary>
    public event Action<SceneNode>? Hitched;
    /// <summary>Caravans were knocked off: how many, and where the struck one was.</summary>
    public event Action<int, Vec3>? Lost;
    /// <summary>A caravan left the train in the run-out, with the multiplier of the band it flies to.</summary>
    public event Action<SceneNode, int>? Thrown;
    /// <summary>A thrown caravan landed: the caravan, its multiplier and the points it brought.</summary>
    public event Action<SceneNode, int, int>? Delivered;

    struct Flight
    {
        public SceneNode Caravan;
        public float LandsAt;
        public int Multiplier;
    }

    // Caravans in tow as last seen, in the order they joined (the stack list's order).
    readonly List<SceneNode> _inTow = new(64);
    readonly List<SceneNode> _gone = new(16);
    readonly List<Flight> _flights = new(32);
    float _clock;

    // Before the readouts that show the count, so they show it in the frame it changes.
    public override int ExecutionOrder => UpdateOrder.RunTally;

    /// <summary>Stars of this run if it ends completed now.</summary>
    public int Stars(bool completed) => RunScore.Stars(completed, delivered, caravansOnLevel);

    protected override void OnStart()
    {
        if (stack == null) Log.Error($"RunTally on '{Node.Name}' has no train to watch; the run's count stays at zero.");
        var info = LevelInfo.Current();
        if (info != null) caravansOnLevel = info.caravanTotal;
    }

    protected override void OnUpdate()
    {
        _clock += Time.DeltaTime;
        if (stack != null) Watch(stack._stackedObjects);
        Land();
    }

    void Watch(List<SceneNode> list)
    {
        // Knocked off: gone from the list since the last look.
        _gone.Clear();
        for (int i = 0; i < _inTow.Count; i++)
            if (!list.Contains(_inTow[i])) _gone.Add(_inTow[i]);
        if (_gone.Count > 0)
        {
            // The struck link is the newest of those dropped (the links behind it fall with it).
            var struck = _gone[^1];
            for (int i = 0; i < _gone.Count; i++) _inTow.Remove(_gone[i]);
            lost += _gone.Count;
            Lost?.Invoke(_gone.Count, struck.Position);
        }

        for (int i = 1; i < list.Count; i++)
        {
            var node = list[i];
            var link = node.GetComponent<Stackable>();
            if (link == null) continue;
            int at = _inTow.IndexOf(node);
            if (at < 0)
            {
                if (!link.IsStacked) continue;
                _inTow.Add(node);
                hitched++;
                Hitched?.Invoke(node);
            }
            else if (!link.IsStacked && UserPrefs.isAtFinalMomentum)
            {
                // Thrown by a run-out trigger: it stays in the list but leaves the chain.
                _inTow.RemoveAt(at);
                int multiplier = RunScore.MultiplierOfEntry(i);
                _flights.Add(new Flight { Caravan = node, LandsAt = _clock + FinalMomentumTriggers.JumpDuration, Multiplier = multiplier });
                inFlight++;
                Thrown?.Invoke(node, multiplier);
            }
        }
    }

    void Land()
    {
        for (int i = 0; i < _flights.Count; i++)
        {
            var f = _flights[i];
            if (_clock < f.LandsAt) continue;
            _flights.RemoveAt(i--);
            inFlight--;
            delivered++;
            int points = RunScore.Points(f.Multiplier);
            score += points;
            Delivered?.Invoke(f.Caravan, f.Multiplier, points);
        }
    }
}
