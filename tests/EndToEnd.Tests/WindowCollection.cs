namespace EndToEnd.Tests;

/// <summary>
/// The window tests run alone: there is one window at a time, and a test that steps a real window frame by frame
/// while the launch fetches over HTTP would see a crowded machine stretch those fetches past their stall limit on
/// its manual clock.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
