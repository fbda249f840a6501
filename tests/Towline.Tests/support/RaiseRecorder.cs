/*
 * Subscribes to a game event through a listener node in the scene, so a test can check afterwards
 * what was raised.
 */
using Towline.Platform;

namespace Towline.Tests;

/// <summary>Listens on a channel and keeps every argument list raised on it.</summary>
sealed class RaiseRecorder
{
    public readonly List<object[]> Raised = new();

    public RaiseRecorder(Scene scene, GameEvent channel)
    {
        var listener = new GameEventListener { Event = channel };
        listener.Response.Add(this, nameof(Raised), args => Raised.Add(args));
        scene.CreateNode("RaiseRecorder").AddComponent(listener);
    }

    /// <summary>
    /// Null before the first raise; the channel's first argument must be a GameState, or the cast
    /// throws.
    /// </summary>
    public GameState? Last => Raised.Count == 0 ? null : (GameState)Raised[^1][0];
    public int Count(GameState state) => Raised.Count(a => (GameState)a[0] == state);
}
