/*
 * Checks lookups by server id in ServerListConfig. Load fills the shared Instance from one fixed
 * list, and the tests then ask for the server, its name and its state, with the list loaded and
 * after Clear.
 */
using System.Text;

namespace Game.Tests.login;

public sealed class ServerListConfigTests : LaunchTest
{
    /// <summary>
    /// Id 4 appears twice and id 5 has no name, for the duplicate and missing-name cases.
    /// </summary>
    private const string List = """
        { "id": 1, "name": "g", "version_min": "1.2.0", "version_max": "1.2.3", "servers": [
          { "id": 4, "name": "first", "state": 1, "urls_login": [], "urls_game": [] },
          { "id": 4, "name": "second", "state": 3, "urls_login": [], "urls_game": [] },
          { "id": 5, "state": 0, "urls_login": [], "urls_game": [] } ] }
        """;

    private static ServerListConfig Load()
    {
        Assert.True(ServerListConfig.Instance.Load(Encoding.UTF8.GetBytes(List)));
        return ServerListConfig.Instance;
    }

    /// <summary>
    /// An index of -1 means no server is expected. A known server without a name gives null, while
    /// only the unknown id gives "Error"; state 0 occurs for both, so it does not tell them apart.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "first", 1)]
    [InlineData(5, 2, null, 0)]
    [InlineData(6, -1, "Error", 0)]
    public void ServerById_FirstOfThatIdInListOrder_ErrorNameAndStateZeroForAnUnknownId(int id, int index, string? name, int state)
    {
        var config = Load();

        Assert.Same(index < 0 ? null : config.GetServerList()[index], config.GetServerConfig(id));
        Assert.Equal(name, config.GetServerNameByID(id));
        Assert.Equal(state, config.GetServerState(id));
    }

    [Fact]
    public void Cleared_NoServerAndErrorName()
    {
        var config = Load();
        config.Clear();

        Assert.Null(config.GetServerConfig(4));
        Assert.Equal("Error", config.GetServerNameByID(4));
    }
}
