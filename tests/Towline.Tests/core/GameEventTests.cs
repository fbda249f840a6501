/*
 * Pins down how a GameEvent channel passes a raise to its receivers: who is called, in what order,
 * and what happens when receivers leave, are missing or throw. Each test builds a scene in a
 * headless host, attaches GameEventListener or GameEventTrigger components to one channel, raises
 * it and compares a shared journal with the expected names. Probe is the responder that writes the
 * journal. Listeners join the channel when their component is added, so the order of those calls
 * decides the expected order.
 */
using Towline.Platform;

namespace Towline.Tests.Core;

[Collection("Engine")]
public class GameEventTests
{
    /// <summary>A responder that writes its name into a shared journal and can run an extra step.</summary>
    sealed class Probe : IGenericCallback
    {
        readonly string _name;
        readonly List<string> _journal;
        /// <summary>
        /// Run after the name is in the journal, so a probe that throws or removes receivers has
        /// still recorded its own call.
        /// </summary>
        public Action? During;
        /// <summary>
        /// Keeps the reference itself, not a copy, so a test can check that receivers got the very
        /// same array.
        /// </summary>
        public object[]? Seen;

        public Probe(string name, List<string> journal) { _name = name; _journal = journal; }

        public void OnEventRaisedCallback(object[] param)
        {
            Seen = param;
            _journal.Add(_name);
            During?.Invoke();
        }
    }

    /// <summary>
    /// Event has to be set in the initializer: adding a listener to a node registers it at once,
    /// and one without a channel throws there.
    /// </summary>
    static GameEventListener Listener(Scene scene, GameEvent channel, Probe probe) =>
        scene.CreateNode("listener").AddComponent(new GameEventListener { Event = channel, Response = new EventCallback().Add(probe) });

    [Fact]
    public void ListenersAreNotifiedLastRegisteredFirst_ThenTriggerEntries_WithTheSameArgumentList()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var channel = new GameEvent();
        var journal = new List<string>();
        var a = new Probe("A", journal);
        var b = new Probe("B", journal);
        var c = new Probe("C", journal);
        var t = new Probe("T", journal);
        scene.CreateNode("trigger").AddComponent(new GameEventTrigger
        {
            events = { new EventData { name = "T", gameEvent = channel, response = new EventCallback().Add(t) } },
        });
        Listener(scene, channel, a);
        Listener(scene, channel, b);
        Listener(scene, channel, c);

        var args = GameStateArgument.Of(GameState.Gameplay);
        channel.Raise(args);

        // Registration ran A, B, C, so the listeners answer C, B, A; the trigger entry follows
        // them.
        Assert.Equal(new[] { "C", "B", "A", "T" }, journal);
        Assert.All(new[] { a, b, c, t }, p => Assert.Same(args, p.Seen));
    }

    [Fact]
    public void AListenerThatDisablesItselfDuringARaise_DoesNotStopTheOthers_AndMissesLaterRaises()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var channel = new GameEvent();
        var journal = new List<string>();
        var a = new Probe("A", journal);
        var b = new Probe("B", journal);
        var c = new Probe("C", journal);
        Listener(scene, channel, a);
        var lb = Listener(scene, channel, b);
        Listener(scene, channel, c);
        // Set after the listener exists, because the lambda needs lb; B then switches itself off
        // while the first raise is still running.
        b.During = () => lb.Enabled = false;

        channel.Raise(GameStateArgument.Of(GameState.Pause));
        channel.Raise(GameStateArgument.Of(GameState.Pause));

        // The first raise gives C, B, A, since B is called before it leaves and A still gets its
        // turn. The second gives only C, A.
        Assert.Equal(new[] { "C", "B", "A", "C", "A" }, journal);
    }

    [Fact]
    public void AReEnabledListenerMovesToTheFront()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var channel = new GameEvent();
        var journal = new List<string>();
        var la = Listener(scene, channel, new Probe("A", journal));
        Listener(scene, channel, new Probe("B", journal));
        // Disabling takes the listener off the channel and enabling registers it anew, now as the
        // latest. Without this pair the journal would read B, A.
        la.Enabled = false;
        la.Enabled = true;

        channel.Raise(GameStateArgument.Of(GameState.Pause));

        Assert.Equal(new[] { "A", "B" }, journal);
    }

    [Fact]
    public void RegisteringTwiceNotifiesOnce_UnregisteringOnceRemoves_UnknownUnregisterChangesNothing()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var channel = new GameEvent();
        channel.Raise(GameStateArgument.Of(GameState.MainMenu)); // nobody listens: nothing happens
        var journal = new List<string>();
        var listener = Listener(scene, channel, new Probe("A", journal));
        // The listener is already registered from being added to its node, so this is the second
        // registration; a duplicate entry would put two A's in the journal for the next raise.
        channel.RegisterListener(listener);
        // This entry was never registered, so removing it must neither throw nor take the real
        // listener away.
        channel.UnregisterListener(new EventData());

        channel.Raise(GameStateArgument.Of(GameState.MainMenu));
        channel.UnregisterListener(listener);
        channel.Raise(GameStateArgument.Of(GameState.MainMenu));

        // Three raises, one entry: the first came before the listener existed and the last after
        // it was removed.
        Assert.Equal(new[] { "A" }, journal);
    }

    [Fact]
    public void ATriggerKeepsListeningWhileDisabled_UntilItIsDestroyed()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var channel = new GameEvent();
        var journal = new List<string>();
        var node = scene.CreateNode("trigger");
        var trigger = node.AddComponent(new GameEventTrigger
        {
            events = { new EventData { gameEvent = channel, response = new EventCallback().Add(new Probe("T", journal)) } },
        });
        // Both the component and its node are switched off, yet the raise below still reaches T; a
        // GameEventListener would have left the channel here.
        trigger.Enabled = false;
        node.SetActive(false);
        channel.Raise(GameStateArgument.Of(GameState.Pause));

        node.Destroy();
        // The effect of Destroy is checked after one engine step, not straight after the call.
        host.Step();
        channel.Raise(GameStateArgument.Of(GameState.Pause));

        Assert.Equal(new[] { "T" }, journal);
        Assert.Empty(channel.eventTriggers);
    }

    [Fact]
    public void AReceiverThatRemovesOthersMidRaise_DoesNotBreakTheRaise()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var channel = new GameEvent();
        var journal = new List<string>();
        var a = Listener(scene, channel, new Probe("A", journal));
        var b = Listener(scene, channel, new Probe("B", journal));
        // C is registered last and so called first. It removes A and B before their turn, which a
        // raise working from a copy of the list taken at the start would miss.
        var c = new Probe("C", journal) { During = () => { a.Enabled = false; b.Enabled = false; } };
        Listener(scene, channel, c);

        channel.Raise(GameStateArgument.Of(GameState.Pause));

        Assert.Equal(new[] { "C" }, journal);
    }

    [Fact]
    public void MissingChannels_AreReportedByName_AndLaterTriggerEntriesStayUnregistered()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        // The exception comes out of AddComponent, so a missing channel shows when the scene is
        // built and not at the first raise.
        var e1 = Assert.Throws<MissingReferenceException>(() => scene.CreateNode("lonely").AddComponent(new GameEventListener()));
        Assert.Equal("GameEventListener on 'lonely': Event is not set", e1.Message);

        var channel = new GameEvent();
        var e2 = Assert.Throws<MissingReferenceException>(() => scene.CreateNode("t").AddComponent(new GameEventTrigger
        {
            events = { new EventData { gameEvent = channel }, new EventData(), new EventData { gameEvent = channel } },
        }));
        Assert.Contains("events[1].gameEvent", e2.Message);
        // Entries register in order: entry 0 is in, entry 1 throws, and entry 2 is not reached
        // although its channel is valid. Hence one trigger on the channel, not two or none.
        Assert.Single(channel.eventTriggers);
    }

    [Fact]
    public void AFailingCallbackStopsTheRaise()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var channel = new GameEvent();
        var journal = new List<string>();
        Listener(scene, channel, new Probe("A", journal));
        // Registered last, so B runs first: it writes its name, then throws before A is called.
        Listener(scene, channel, new Probe("B", journal) { During = () => throw new InvalidOperationException("boom") });

        // The raise does not swallow the exception; whoever raised the event receives it.
        Assert.Throws<InvalidOperationException>(() => channel.Raise(GameStateArgument.Of(GameState.Pause)));
        Assert.Equal(new[] { "B" }, journal);
    }
}
