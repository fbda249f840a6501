using Towline.Platform;

/// <summary>The scene's authority that ends the level (minimal until the level flow lands).</summary>
public sealed class LevelController : Component
{
    /// <summary>The most recently created level controller.</summary>
    public static LevelController? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Ends the level as failed.</summary>
    public void LevelFail() => UserPrefs.isGameEnd = true;
}
