namespace DevServer.Http;

/// <summary>The content server's options: the folder it serves, its port (0: chosen by the system), and faults to start with.</summary>
public sealed record HttpServerOptions(string ContentFolder, int Port, IReadOnlyList<FaultRule> Faults)
{
    /// <summary>Further content folders (later content versions) that the server can be switched to while it runs.</summary>
    public IReadOnlyList<string> LaterFolders { get; init; } = [];
}
