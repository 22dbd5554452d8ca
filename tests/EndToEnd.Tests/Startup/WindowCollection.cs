namespace EndToEnd.Tests.Startup;

/// <summary>
/// The window test runs alone: it steps a real window frame by frame while the launch fetches over HTTP, and a
/// machine crowded by the parallel tests would stretch those fetches past their stall limit on its manual clock.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
