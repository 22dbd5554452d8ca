namespace Engine.Loop;

/// <summary>Yield to wait this many seconds of scaled game time (never ends at time scale 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield to resume once the condition holds; tested when yielded and then once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IPendingOperation
{
    public bool IsDone => condition();
}

/// <summary>Yield to resume once the condition no longer holds; tested when yielded and then once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IPendingOperation
{
    public bool IsDone => !condition();
}
