namespace DevServer.Game;

/// <summary>The server's side of the sequence rules: the numbers of the last packet sent and of the last one taken.</summary>
public sealed class LinkSequence
{
    /// <summary>Sequence number of the last packet sent to the client.</summary>
    public ushort Sent { get; set; }

    /// <summary>Sequence number of the last client packet taken; sent back as the acknowledgement.</summary>
    public ushort Received { get; set; }
}
