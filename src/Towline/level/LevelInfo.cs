using Towline.Platform;

/// <summary>What the player is told about an authored level: its name and how many caravans stand on it.</summary>
public sealed class LevelInfo : Component
{
    /// <summary>The name from the level file ("First Tow").</summary>
    public string levelName = "";
    /// <summary>Caravans placed on the level: the most a run can deliver.</summary>
    public int caravanTotal;
    /// <summary>Position of the level in the play cycle, from 1 (the file order).</summary>
    public int authoredNumber = 1;

    /// <summary>The info of the level the level manager shows now, or null.</summary>
    public static LevelInfo? Current()
    {
        var manager = LevelManager.instance;
        var levels = manager?.Levels;
        if (manager == null || levels == null || manager.currentLevel < 0 || manager.currentLevel >= levels.ChildCount) return null;
        return levels.GetChild(manager.currentLevel).GetComponent<LevelInfo>();
    }
}
