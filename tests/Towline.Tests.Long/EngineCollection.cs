namespace Towline.Tests;

/// <summary>Tests that run an engine or touch the game's process-wide state share one collection, run one at a
/// time. In this test process every other class only starts the game as processes of its own, so the collection
/// runs beside them.</summary>
[CollectionDefinition("Engine")]
public class EngineCollection { }
