namespace Engine.Desktop.Tests;

/// <summary>One window at a time: the window tests never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
