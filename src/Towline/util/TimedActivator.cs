/*
 * Walks the authored list once at start and gives each entry its own timer, so entries run side by
 * side rather than one after another. Activate, Deactivate, ReloadLevel and Call wait inside a
 * sequence and then act, while Destroy passes its delay on to the node. An entry without a needed
 * target is logged and dropped, and the others still run.
 */
using System.Collections;
using Towline.Platform;

/// <summary>Performs authored actions on scene nodes, each after its own delay from the first frame.</summary>
public sealed class TimedActivator : Component
{
    public enum Action { Activate = 0, Deactivate = 1, Destroy = 2, ReloadLevel = 3, Call = 4 }

    /// <summary>One authored action.</summary>
    public sealed class Entry
    {
        public SceneNode? target;
        /// <summary>
        /// Read only by Call entries; ReloadLevel uses neither this nor the target.
        /// </summary>
        public string functionName = "";
        public Action action;
        /// <summary>
        /// Seconds counted from the shared start: delays of 2 and 5 fire at 2 and 5, not at 2 and
        /// 7.
        /// </summary>
        public float delay;
    }

    /// <summary>The ordered list of actions.</summary>
    public sealed class Entries
    {
        public List<Entry> entries = new();
    }

    public Entries entries = new();

    /// <summary>Appends an entry; one added after the first frame is never scheduled.</summary>
    public void AddEntry(Entry entry) => entries.entries.Add(entry);

    protected override void OnStart()
    {
        foreach (var entry in entries.entries)
        {
            switch (entry.action)
            {
                case Action.Activate: StartSequence(Activate(entry)); break;
                case Action.Deactivate: StartSequence(Deactivate(entry)); break;
                case Action.Destroy:
                    // Checked before the delay, unlike in the sequences, because the node is
                    // needed now to schedule its destruction.
                    if (entry.target == null) { MissingTarget(entry); break; }
                    entry.target.Destroy(entry.delay);
                    break;
                case Action.ReloadLevel: StartSequence(ReloadLevel(entry)); break;
                case Action.Call: StartSequence(Call(entry)); break;
            }
        }
    }

    public IEnumerator Activate(Entry entry)
    {
        yield return new WaitSeconds(entry.delay);
        // Checked after the wait, so a target assigned during the delay still counts.
        if (entry.target == null) { MissingTarget(entry); yield break; }
        entry.target.SetActive(true);
    }

    public IEnumerator Deactivate(Entry entry)
    {
        yield return new WaitSeconds(entry.delay);
        if (entry.target == null) { MissingTarget(entry); yield break; }
        entry.target.SetActive(false);
    }

    public IEnumerator ReloadLevel(Entry entry)
    {
        yield return new WaitSeconds(entry.delay);
        var scenes = Engine.Scenes;
        // With one scene loaded, the scene at index 0 of the loaded scenes is the current one.
        string name = scenes.Active.Name;
        // Falls back to the first loaded scene when the active name has no index; with no scenes
        // loaded the active name is kept.
        if (scenes.IndexOf(name) < 0 && scenes.Count > 0) name = scenes.NameOf(0);
        scenes.Load(name);
    }

    public IEnumerator Call(Entry entry)
    {
        yield return new WaitSeconds(entry.delay);
        if (entry.target == null) { MissingTarget(entry); yield break; }
        if (!entry.target.CallOperation(entry.functionName))
            Log.Error($"TimedActivator: no component on '{entry.target.Name}' has an operation named '{entry.functionName}'.");
    }

    void MissingTarget(Entry entry) =>
        Log.Error($"TimedActivator on '{Node.Name}': the {entry.action} entry has no target set.");
}
