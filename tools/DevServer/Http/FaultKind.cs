namespace DevServer.Http;

public enum FaultKind
{
    /// <summary>Wait <c>Value</c> milliseconds before answering.</summary>
    Delay,

    /// <summary>Answer with the status code <c>Value</c> and no body.</summary>
    Status,

    /// <summary>Promise the whole file, send its first <c>Value</c> bytes, then drop the connection.</summary>
    Truncate,

    /// <summary>Promise the whole file, send its first <c>Value</c> bytes, then send nothing more for <c>Seconds</c> (or until the client leaves).</summary>
    Stall,

    /// <summary>Send the whole file with the byte at offset <c>Value</c> changed (the last byte when the file is shorter), as a damaged copy arrives.</summary>
    Corrupt,
}
