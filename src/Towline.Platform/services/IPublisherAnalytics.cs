namespace Towline.Platform;

/// <summary>Publisher analytics: level started, completed and failed with the level number.</summary>
public interface IPublisherAnalytics
{
    void LevelStarted(int level);
    void LevelCompleted(int level);
    void LevelFailed(int level);
}
