/// <summary>The heart-beat's view of the link.</summary>
public enum PingState
{
    /// <summary>Not started.</summary>
    NONE = 0,

    /// <summary>Traffic was seen; no ping is outstanding.</summary>
    PING_WAIT = 1,

    /// <summary>A ping was sent; any packet from the server ends the wait.</summary>
    PING_REPLY_WAIT = 2,
}
