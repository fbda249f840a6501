using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Takes the ghost track of each attempt on a level while it is played: the vehicle and every caravan of its train,
/// ten times a second of the run. When the attempt completes as the level's new best, the track and the attempt's
/// recording are kept as the level's best (<see cref="GhostStore"/>). Reads the scene only; a replay takes none.
/// </summary>
public sealed class GhostRecorder : Component
{
    public StackPlayer? head;
    public GameAssets? assets;

    GhostTrack? _track;
    RunTally? _tally;
    Replay? _before;
    float _clock, _next;
    int _level;
    bool _kept;

    /// <summary>The track of the attempt under way (tests look at it).</summary>
    public GhostTrack? Track => _track;

    protected override void OnStart()
    {
        // The daily and endless roads have no best attempt to race; a replay writes nothing.
        if (!PlayMode.IsLevels || SaveLoad.InMemory || head == null || assets == null) return;
        var info = LevelInfo.Current();
        if (info == null) return;
        _level = info.authoredNumber;
        // The storage an earlier attempt grew is taken again, so a long run grows it in one attempt only.
        _track = assets.ghostStorage ?? new GhostTrack(GhostTrack.RecordingSamples, GhostTrack.RecordingCaravans);
        assets.ghostStorage = null;
        _track.Clear(GameVersion.Text, _level);
        _tally = Scene?.FindFirst<RunTally>();
        _before = assets.replays.Last;
    }

    protected override void OnUpdate()
    {
        if (_track == null || _kept) return;
        if (UserPrefs.isGameStarted && !UserPrefs.isGameEnd)
        {
            _clock += Time.DeltaTime;
            while (_clock >= _next)
            {
                Sample(_track, head!);
                _next += GhostTrack.Interval;
            }
            return;
        }
        // The recording of a completed attempt is handed over at the start of the frame after its end.
        if (UserPrefs.isGameEnd && _tally is { isNewBest: true } && assets!.replays.Last is Replay replay && replay != _before)
        {
            _kept = true;
            GhostStore.Keep(_level, replay, _track);
        }
    }

    protected override void OnDestroyed()
    {
        // Kept tracks are written out at once: no one holds this one any more.
        if (_track != null && assets != null) assets.ghostStorage = _track;
        _track = null;
    }

    static void Sample(GhostTrack track, StackPlayer head)
    {
        var stacked = head.GetStackedList();
        if (!track.BeginSample(Math.Max(0, stacked.Count - 1), head.controller?.vIndex ?? 0)) return;
        track.AddPose(head.Node.Position, head.Node.Rotation);
        int n = track.CaravansAt(track.Samples - 1);
        for (int i = 1; i <= n; i++) track.AddPose(stacked[i].Position, stacked[i].Rotation);
    }
}
