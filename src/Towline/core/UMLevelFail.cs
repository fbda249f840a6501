using System.Collections;
using Towline.Platform;

/// <summary>Shows the level-failed panel a while after failing; hides it on every other state.</summary>
public sealed class UMLevelFail : Component, IGenericCallback
{
    public LevelFail _levelFail = new();

    // Created once and reused: a finished sequence does nothing when started again.
    IEnumerator? isCalled;

    public void OnEventRaisedCallback(object[] param)
    {
        var state = GameStateArgument.Read(param);
        var panel = Panels.Of(this, _levelFail.Panel, "_levelFail.Panel");
        if (state != GameState.LevelFail)
        {
            panel.SetActive(false);
            return;
        }
        isCalled ??= GameEnd(panel, _levelFail.delay, null);
        StartSequence(isCalled);
    }

    /// <summary>Waits <paramref name="time"/> game seconds, shows <paramref name="gameEnd"/>, then calls back.</summary>
    public IEnumerator GameEnd(SceneNode gameEnd, float time, Action? OnComplete)
    {
        yield return new WaitSeconds(time);
        gameEnd.SetActive(true);
        OnComplete?.Invoke();
    }
}
