namespace Engine.Tests;

/// <summary>Tests that touch the engine's static state (log sinks, preferences, resources, application) run one at a time.</summary>
[CollectionDefinition("Engine statics", DisableParallelization = true)]
public sealed class EngineStaticsCollection
{
}
