using ContentPack;
using DevServer.Game;
using DevServer.Http;

namespace Bench.Window;

/// <summary>
/// DevServer's content and game servers on 127.0.0.1 with the sample content packed for them, as the run command sets
/// them up, under a temporary folder: the install package in <see cref="Install"/>, data folders beside it.
/// </summary>
internal sealed class SampleServers : IDisposable
{
    private const string LinkKeyHex = "0F1E2D3C4B5A6978";

    private readonly ContentServer _content;
    private readonly GameServer _game;

    public SampleServers(string name)
    {
        Root = Directory.CreateTempSubdirectory(name + "-").FullName;
        var served = Directory.CreateDirectory(Path.Combine(Root, "server")).FullName;
        _content = ContentServer.StartAsync(new HttpServerOptions(served, 0, [])).GetAwaiter().GetResult();
        _game = GameServer.Start(new GameServerOptions(Convert.FromHexString(LinkKeyHex)));
        Packer.Pack(new PackOptions(SampleContent.Folder, served, Install, _content.BaseAddress.ToString())
        {
            GameServerAddress = $"127.0.0.1:{_game.Port}",
        });
    }

    public string Root { get; }

    public string Install => Path.Combine(Root, "install");

    public void Dispose()
    {
        _content.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(Root, recursive: true);
    }
}
