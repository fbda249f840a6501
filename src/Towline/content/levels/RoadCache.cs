using Towline.Platform;

/// <summary>
/// The roads built for the last few levels played, so a Retry or another attempt at the same road takes the meshes
/// (and their GPU copies) the scene before had instead of building them again. Keyed by everything a road is made
/// from, not the level's number: a custom level edited and played again gets its new road. Held per engine.
/// </summary>
public sealed class RoadCache
{
    const int Capacity = 2;
    readonly List<(string key, RoadBuilder.Built road)> _recent = new();
    // One road built off the frame for the level likely played next: pure geometry, so no run depends on when it is done.
    (string key, Task<RoadBuilder.Built> road)? _ahead;

    /// <summary>Roads built rather than taken from the cache.</summary>
    public int Builds { get; private set; }

    /// <summary>Of those, the roads that were built ahead, off the frame.</summary>
    public int BuiltAhead { get; private set; }

    internal RoadBuilder.Built Get(string key, Func<RoadBuilder.Built> build)
    {
        for (int i = 0; i < _recent.Count; i++)
        {
            if (_recent[i].key != key) continue;
            var hit = _recent[i];
            _recent.RemoveAt(i);
            _recent.Add(hit);
            return hit.road;
        }
        RoadBuilder.Built? road = null;
        if (_ahead is { } ahead && ahead.key == key)
        {
            _ahead = null;
            try { ahead.road.Wait(); } catch (AggregateException) { } // a road that fails is built here again, to throw
            if (ahead.road.IsCompletedSuccessfully) { road = ahead.road.Result; BuiltAhead++; }
        }
        road ??= build();
        Builds++;
        if (_recent.Count == Capacity) _recent.RemoveAt(0);
        _recent.Add((key, road));
        return road;
    }

    /// <summary>Starts building a road not yet kept, on a worker thread, for a later <see cref="Get"/> to take.</summary>
    internal void BuildAhead(string key, Func<RoadBuilder.Built> build)
    {
        if (_ahead?.key == key || _recent.Exists(r => r.key == key)) return;
        _ahead = (key, Task.Run(build));
    }
}
