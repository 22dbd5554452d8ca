namespace Game.Tests;

/// <summary>Tests that change process-wide state (the logger's switches, log files, the facade's registry) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
