using Towline.Platform;
using Velmora.StackRunner;

/// <summary>Describes one authored level's track and hands it to the vehicle when the level is shown.</summary>
public sealed class LevelProperties : Component
{
    /// <summary>The shown level's properties (the most recently created).</summary>
    public static LevelProperties? instance;

    /// <summary>x = left limit, y = right limit of the road, in world x.</summary>
    public Vec2 trackWidth;

    /// <summary>Steering gain of this track.</summary>
    public float laneMultiplier = 1f;

    /// <summary>World x of each lane, left to right.</summary>
    public float[]? lanePositions;

    /// <summary>The player's stack head.</summary>
    public StackPlayer? player;

    /// <summary>Hints hidden when the level is played as a repeat.</summary>
    public SceneNode? tutorialArrows;

    /// <summary>Objects shown only when the level is played as a repeat.</summary>
    public SceneNode? showOnRepeate;

    protected override void OnCreate() => instance = this;

    protected override void OnEnable()
    {
        PlayerController.roadLaneMultiplier = laneMultiplier;
        Head.xAxisLimmits = trackWidth;
        var manager = LevelManager.instance;
        if (manager != null && manager.currentLevel < manager.startLevel - 1)
        {
            tutorialArrows?.SetActive(false);
            showOnRepeate?.SetActive(true);
        }
    }

    public float GetTrackCenter() => (trackWidth.x + trackWidth.y) * 0.5f;

    /// <summary>Sets the road limits and spreads <paramref name="laneCount"/> lanes evenly from the left
    /// limit to the right one (a single lane sits on the centre).</summary>
    public void UpdateTrackLimmits(Vec2 limmits, int laneCount)
    {
        if (laneCount < 1) throw new ArgumentOutOfRangeException(nameof(laneCount), laneCount, "a track needs at least one lane");
        trackWidth = limmits;
        Head.xAxisLimmits = limmits;
        var lanes = new float[laneCount];
        if (laneCount == 1) lanes[0] = GetTrackCenter();
        else
            for (int i = 0; i < laneCount; i++) lanes[i] = (limmits.y - limmits.x) * i / (laneCount - 1) + limmits.x;
        lanePositions = lanes;
    }

    StackPlayer Head => player ?? throw MissingReferenceException.For(this, nameof(player));

    /// <summary>Forgets the instance (tests).</summary>
    internal static void ClearInstance() => instance = null;
}
