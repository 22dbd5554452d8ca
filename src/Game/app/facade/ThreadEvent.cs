/// <summary>Work for the thread manager: a key that names it and a function run away from the main thread.</summary>
public sealed class ThreadEvent(string key, Func<object?> work)
{
    public string Key { get; } = key;

    public Func<object?> Work { get; } = work;
}
