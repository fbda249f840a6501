namespace Towline.Platform;

/// <summary>
/// Short lines meant for the player's eyes (a file that could not be written, say), queued until a game shows them.
/// Each is shown for <see cref="ShowSeconds"/> in turn. The queue holds the age of the notice in front, so a notice
/// keeps its time on screen across a scene reload. Whoever posts also writes the full story to the log.
/// </summary>
public static class Notices
{
    /// <summary>Seconds of real time each notice stays on screen.</summary>
    public const float ShowSeconds = 6f;

    /// <summary>Notices waiting beyond this many are dropped, oldest first (no one may be showing them).</summary>
    public const int MaxWaiting = 8;

    static readonly object Gate = new();
    static readonly Queue<string> Waiting = new();
    static float _frontAge;
    static volatile int _count;

    /// <summary>Notices posted and not yet shown in full.</summary>
    public static int Count => _count;

    /// <summary>Queues <paramref name="text"/>; a text already waiting is not queued twice.</summary>
    public static void Post(string text)
    {
        lock (Gate)
        {
            if (Waiting.Contains(text)) return;
            Waiting.Enqueue(text);
            while (Waiting.Count > MaxWaiting)
            {
                Waiting.Dequeue();
                _frontAge = 0f;
            }
            _count = Waiting.Count;
        }
    }

    /// <summary>The notice to show now, aged by <paramref name="realSeconds"/> since the last call; null when none is
    /// waiting. Called once a frame by whatever shows notices.</summary>
    public static string? Tick(float realSeconds)
    {
        if (_count == 0) return null;
        lock (Gate)
        {
            while (Waiting.Count > 0)
            {
                _frontAge += realSeconds;
                if (_frontAge < ShowSeconds) return Waiting.Peek();
                Waiting.Dequeue();
                _count = Waiting.Count;
                realSeconds = 0f;
                _frontAge = 0f;
            }
            return null;
        }
    }

    /// <summary>Forgets every notice (tests).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Waiting.Clear();
            _frontAge = 0f;
            _count = 0;
        }
    }
}
