namespace Towline.Platform;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>Progression analytics: initialise, then events with a status and a name.</summary>
public interface IProgressionAnalytics
{
    void Initialize();
    void ProgressionEvent(ProgressionStatus status, string name);
}
