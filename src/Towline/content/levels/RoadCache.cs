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

    /// <summary>Roads built rather than taken from the cache.</summary>
    public int Builds { get; private set; }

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
        var road = build();
        Builds++;
        if (_recent.Count == Capacity) _recent.RemoveAt(0);
        _recent.Add((key, road));
        return road;
    }
}
