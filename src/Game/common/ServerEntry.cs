/// <summary>One server of the login screen's server list.</summary>
public sealed class ServerEntry(int serverId, string serverName, int serverState)
{
    public int ServerId => serverId;

    public string ServerName => serverName;

    public int ServerState => serverState;
}
