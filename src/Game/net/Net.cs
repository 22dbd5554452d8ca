using System.Collections;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using TarnelGame.Network;

/// <summary>
/// The one entry point of the game-server link: opens and closes it, sends messages with sequence and
/// acknowledgement numbers, keeps chosen commands for resending after a reconnection, hands received packets to
/// their handlers each frame, runs the heart-beat and raises <see cref="OnDisconnectHandler"/> when the link drops.
/// Main thread only.
/// </summary>
public sealed partial class Net : Behaviour
{
    private readonly Queue<PacketData> retransQueue = new();
    private readonly byte[]? transportKey;
    private TcpClient? client;
    private TcpClientHeartBeat? heartBeat;
    private bool waitRestoreSeq;
    private bool useReverifyingSeq;
    private ushort sendSeq;
    private ushort recvSeq;

    /// <summary>A facade that keys every connection with <paramref name="linkKey"/>: 8 bytes, or none when the configuration holds no valid key.</summary>
    public Net(byte[]? linkKey)
    {
        transportKey = linkKey;
    }

    /// <summary>Raised, in the order of subscription, when a connected link is found dropped.</summary>
    public event Action? OnDisconnectHandler;

    /// <summary>
    /// The facade, found in the loaded scenes or made on an object "Net" that survives scene loads, with the link key
    /// of the client configuration.
    /// </summary>
    public static Net Instance
    {
        get
        {
            var services = GameServices.Current;
            if (services.FindLive<Net>() is { } stored)
            {
                return stored;
            }

            var instance = FindInScenes();
            if (instance is null)
            {
                var owner = new SceneObject("Net");
                instance = owner.AddComponent(new Net(Client.Client_Config.GetLinkKey()));
                SceneObject.DontDestroyOnLoad(owner);
            }

            services.Set(instance);
            return instance;
        }
    }

    /// <summary>True after a successful connect, until a close or a detected drop.</summary>
    public bool Connected { get; private set; }

    /// <summary>The running heart-beat, if any.</summary>
    public TcpClientHeartBeat? HeartBeat => heartBeat;

    /// <summary>Replaces any client by one for this address and connects it (routine).</summary>
    public Routine Open(string host, int port) => StartCoroutine(OpenRoutine(host, port));

    /// <summary>
    /// Tries the entries ("host:port") in a random order until one connects (routine). The list is shuffled in
    /// place. An entry that is no address is logged and skipped.
    /// </summary>
    public Routine Open(List<string> addresses) => StartCoroutine(OpenListRoutine(addresses));

    /// <summary>Keys and connects the current client, with retries (routine). Counters and kept commands stay.</summary>
    public Routine Connect() => StartCoroutine(ConnectRoutine());

    /// <summary>Closes the connection and keeps everything else; the next frame raises the disconnect if it was connected.</summary>
    public void Disconnect() => client?.Close();

    /// <summary>Forgets the client, the heart-beat, the kept commands and both counters; raises nothing.</summary>
    public void Close()
    {
        if (client is null)
        {
            return;
        }

        client.Close();
        client = null;
        CloseHeartBeat();
        retransQueue.Clear();
        sendSeq = 0;
        recvSeq = 0;
        Connected = false;
    }

    /// <summary>Makes the next received packet's acknowledgement the send counter.</summary>
    public void ResetSeqAndWaitRestore() => waitRestoreSeq = true;

    /// <summary>While set, messages go out with sequence number 1 and the send counter stays.</summary>
    public void SetUseReverifyingSeq(bool use) => useReverifyingSeq = use;

    /// <summary>Starts a new heart-beat, closing the running one.</summary>
    public void StartHeartBeat()
    {
        CloseHeartBeat();
        heartBeat = new TcpClientHeartBeat(this);
        StartCoroutine(heartBeat.Start());
    }

    public void CloseHeartBeat()
    {
        heartBeat?.Close();
        heartBeat = null;
    }

    protected override void OnDestroy() => Close();

    private IEnumerator OpenRoutine(string host, int port)
    {
        Close();
        client = new TcpClient(host, port, enableZip: true);
        yield return ConnectRoutine();
    }

    private IEnumerator OpenListRoutine(List<string> addresses)
    {
        for (var i = 0; i < addresses.Count - 1; i++)
        {
            var j = Random.Shared.Next(i, addresses.Count);
            (addresses[i], addresses[j]) = (addresses[j], addresses[i]);
        }

        foreach (var entry in addresses)
        {
            EngineLog.Info($"服务器[{entry}]连接中...");
            if (!TrySplitAddress(entry, out var host, out var port))
            {
                EngineLog.Error($"Server address '{entry}' is not host:port; it is skipped.");
                continue;
            }

            yield return OpenRoutine(host, port);
            if (Connected)
            {
                yield break;
            }
        }
    }

    private IEnumerator ConnectRoutine()
    {
        var current = client;
        if (current is null)
        {
            yield break;
        }

        if (transportKey is null)
        {
            EngineLog.Error($"The link key of the {ClientConfig.ResourcePath} record is not 16 hexadecimal digits; no connection is made.");
            Connected = false;
            yield break;
        }

        current.SetKey(transportKey);
        var connector = new TcpClientConnector(current);
        yield return connector.Connect();
        // A close during the attempts leaves this client behind.
        Connected = connector.Connected && client == current;
    }

    /// <summary>Splits at the last ':'; the port is a decimal number from 1 to 65535.</summary>
    internal static bool TrySplitAddress(string entry, out string host, out int port)
    {
        var colon = entry.LastIndexOf(':');
        host = colon > 0 ? entry[..colon] : "";
        port = 0;
        return colon > 0
            && int.TryParse(entry.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port)
            && port is > 0 and <= 65535;
    }

    private static Net? FindInScenes()
    {
        var world = EngineHost.Current.World;
        foreach (var scene in world.Scenes.Append(world.PersistentScene))
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<Net>(includeInactive: true) is { } found && found.IsAlive())
                {
                    return found;
                }
            }
        }

        return null;
    }
}
