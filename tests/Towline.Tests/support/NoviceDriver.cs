using Towline.Platform;

namespace Towline.Tests;

/// <summary>
/// A first-time player on the arrow keys: heads for the caravans and gates it sees, notices obstacles late, and
/// knows nothing of the police (it neither rams nor dodges them); it acts on what it saw a few frames ago.
/// </summary>
sealed class NoviceDriver
{
    /// <summary>Frames between seeing where to go and pressing for it.</summary>
    public int ReactionFrames { get; init; } = 9;
    /// <summary>How far ahead an obstacle is noticed.</summary>
    const float ObstacleSight = 22f;
    /// <summary>How far off the aim a key is held for.</summary>
    const float DeadBand = 0.9f;

    readonly BotView _view = new();
    readonly List<Sighting> _seen = new();
    readonly Queue<float> _aims = new();

    /// <summary>One frame: presses Left, Right or neither.</summary>
    public void Drive(PlayedLevel play)
    {
        var p = play.Player.Position;
        var level = LevelProperties.instance!;
        _view.Look(play.Scene);
        _seen.Clear();
        foreach (var s in _view.Sightings)
        {
            if (s.Kind is SightingKind.Police or SightingKind.Pursuer) continue;
            if (s.Kind == SightingKind.Obstacle && s.Z - p.z > ObstacleSight) continue;
            _seen.Add(s);
        }
        _aims.Enqueue(BotPlanner.ChooseX(_seen, p.x, p.z, play.Controller.currentForwardSpeed, level.trackWidth.x, level.trackWidth.y, float.NaN));
        float aim = _aims.Count > ReactionFrames ? _aims.Dequeue() : p.x;
        play.Script.ReleaseKey(Key.Left).ReleaseKey(Key.Right);
        if (aim - p.x > DeadBand) play.Script.PressKey(Key.Right);
        else if (aim - p.x < -DeadBand) play.Script.PressKey(Key.Left);
    }

    /// <summary>Plays <paramref name="level"/> once from a fresh start; the game state it ended in.</summary>
    public static GameState PlayOnce(int level, int reactionFrames)
    {
        using var play = new PlayedLevel(level);
        play.TapToPlay();
        var hand = new NoviceDriver { ReactionFrames = reactionFrames };
        play.Host.RunUntil(() =>
        {
            if (play.PlayerState == PlayerState.Running) hand.Drive(play);
            else play.Script.ReleaseKey(Key.Left).ReleaseKey(Key.Right);
            return play.Assets.gameState.Value is GameState.LevelComplete or GameState.LevelFail;
        }, 30 * 120);
        return play.Assets.gameState.Value;
    }
}
