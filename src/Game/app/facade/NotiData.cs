/// <summary>The result of a thread event, handed to its callback on the main thread.</summary>
public sealed class NotiData(string name, object? payload)
{
    public string Name { get; } = name;

    /// <summary>What the work returned; none when it failed.</summary>
    public object? Payload { get; } = payload;
}
