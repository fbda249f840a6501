using System.Collections;
using Towline.Platform;

/// <summary>Shows the level-complete panel a while after completion; hides it on every other state.</summary>
public sealed class UMLevelComplete : Component, IGenericCallback
{
    public LevelComplete _levelComplete = new();

    // Created once and reused: a finished sequence does nothing when started again.
    IEnumerator? isCalled;

    public void OnEventRaisedCallback(object[] param)
    {
        var state = GameStateArgument.Read(param);
        var panel = Panels.Of(this, _levelComplete.Panel, "_levelComplete.Panel");
        if (state != GameState.LevelComplete)
        {
            panel.SetActive(false);
            return;
        }
        isCalled ??= GameEnd(panel, _levelComplete.delay, null);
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
