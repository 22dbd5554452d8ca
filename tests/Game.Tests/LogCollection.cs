namespace Game.Tests;

/// <summary>Tests that change process-wide state (the network clock, singletons, registries) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Process-wide state";
}
