namespace Towline.Tests;

/// <summary>Tests that run an engine or touch the game's process-wide state share one non-parallel collection.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection { }
