using Towline.Platform;

/// <summary>
/// The level bootstrap: reads the level number from the save store, maps it onto one of the authored
/// levels (they repeat in a cycle), places the camera rig and the vehicle at its spawn point, shows that
/// level alone and publishes the numbers in the shared variables.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>The most recently created level manager.</summary>
    public static LevelManager? instance;

    /// <summary>Parent whose children are the authored levels, in play order.</summary>
    public SceneNode? Levels;

    /// <summary>Parent whose child i is the spawn point of level child i.</summary>
    public SceneNode? SpawnPoints;

    /// <summary>The camera rig node.</summary>
    public SceneNode? Camera;

    /// <summary>The player's vehicle node.</summary>
    public SceneNode? Player;

    /// <summary>The level number: 1-based, keeps counting past the authored levels.</summary>
    public int startLevel = 1;

    /// <summary>Zero-based index of the level child shown.</summary>
    public int currentLevel = 1;

    public GenericReference<int> _startLevel = new();
    public GenericReference<int> _currentLevel = new();

    protected override void OnCreate()
    {
        instance = this;
        // A new attempt starts at the normal pace, whatever slowed the last one (a tutorial open at its end).
        Time.TimeScale = 1f;
        Services.Haptics.Initialize();
        Services.Progression.Initialize();

        startLevel = SaveLoad.Fetch(SaveKeys._level);
        if (startLevel < 1)
        {
            // No level child maps to such a number; play it as the first level.
            Log.Warning($"Stored level {startLevel} is below 1; playing level 1");
            startLevel = 1;
        }

        var levels = Levels ?? throw MissingReferenceException.For(this, nameof(Levels));
        if (levels.ChildCount == 0) throw new InvalidOperationException($"LevelManager: '{levels.Name}' has no level children");
        currentLevel = (startLevel - 1) % levels.ChildCount;

        var spawns = SpawnPoints ?? throw MissingReferenceException.For(this, nameof(SpawnPoints));
        if (currentLevel >= spawns.ChildCount)
            throw new InvalidOperationException($"LevelManager: '{spawns.Name}' has {spawns.ChildCount} spawn points, level child {currentLevel} needs one");
        Vec3 spawn = spawns.GetChild(currentLevel).Position;
        (Camera ?? throw MissingReferenceException.For(this, nameof(Camera))).Position = spawn;
        (Player ?? throw MissingReferenceException.For(this, nameof(Player))).Position = spawn;

        ActivateLevel(currentLevel, isRepeatingLevels());
        _startLevel.Value = startLevel;
        _currentLevel.Value = currentLevel;
    }

    /// <summary>Shows level child <paramref name="levelNumber"/> and hides every other.</summary>
    public void ActivateLevel(int levelNumber, bool isRepeating)
    {
        var levels = Levels ?? throw MissingReferenceException.For(this, nameof(Levels));
        for (int i = 0; i < levels.ChildCount; i++) levels.GetChild(i).SetActive(false);
        levels.GetChild(levelNumber).SetActive(true);
    }

    /// <summary>Called by tap to play: lets the tutorials check the level number.</summary>
    public void OnClickTapToPlay()
    {
        var tutorials = TutorialManager.instance ?? throw new MissingReferenceException("LevelManager: there is no TutorialManager in the scene");
        // The first level's tutorial belongs to the first shipped level, not to a custom one, a daily road or an endless run.
        tutorials.CheckTutorial(CustomLevel.IsPlaying || !PlayMode.IsLevels ? 0 : startLevel);
    }

    /// <summary>True when the shown level was already played in an earlier cycle.</summary>
    public bool isRepeatingLevels() => currentLevel < startLevel - 1;

    /// <summary>Forgets the instance (tests).</summary>
    internal static void ClearInstance() => instance = null;
}
