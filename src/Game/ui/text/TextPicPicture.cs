using Engine.Objects;

/// <summary>
/// Marks an inline picture object that a <see cref="TextPic"/> made or used, and holds the picture's latest sprite
/// request, so a sprite that arrives after a newer request (or after the tag changed back) is dropped.
/// </summary>
public sealed class TextPicPicture : Component
{
    /// <summary>Counts the requests; a loaded sprite applies only while its request is the latest.</summary>
    internal int Request { get; private set; }

    /// <summary>The trimmed name being loaded; none when no load is pending.</summary>
    internal string? PendingName { get; private set; }

    internal int Begin(string name)
    {
        PendingName = name;
        return ++Request;
    }

    /// <summary>Forgets any pending load: what arrives for it is not shown.</summary>
    internal void Cancel()
    {
        PendingName = null;
        Request++;
    }

    internal bool Complete(int request)
    {
        if (request != Request)
        {
            return false;
        }

        PendingName = null;
        return true;
    }
}
