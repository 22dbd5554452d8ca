using Game.Tests.net;
using Google.Protobuf;
using Packet;
using TarnelGame.Network;

namespace EndToEnd.Tests.Game;

/// <summary>Handlers for every message the server sends, keeping each body in arrival order for the test to take.</summary>
public sealed class Inbox
{
    private static readonly ID[] _fromServer =
    [
        ID.ClientPing, ID.LoginRep, ID.TokenLoginRep, ID.ListroleRep, ID.CreateroleRep, ID.RemoveroleRep, ID.EnterroleRep,
        ID.LogoutNtf, ID.LoginActivateRep, ID.ServertimeSync, ID.GamereadyNtf, ID.QueueinfoSync, ID.ScriptcallNtf,
        ID.PlayerBaseinfoSync, ID.PlayerValuesSync, ID.PlayerVarsSync,
    ];

    private readonly List<(ID Id, byte[] Body)> _messages = [];
    private readonly NetHarness _harness;

    public Inbox(NetHarness harness)
    {
        _harness = harness;
        foreach (var id in _fromServer)
        {
            _ = new Handler(id, this);
        }
    }

    /// <summary>Every identifier received so far, in order.</summary>
    public IReadOnlyList<ID> Received => [.. _messages.Select(m => m.Id)];

    public int Count(ID id) => _messages.Count(m => m.Id == id);

    /// <summary>Runs frames until a message of <paramref name="id"/> not taken before has arrived, and takes it.</summary>
    public async Task<T> Next<T>(ID id) where T : class, IMessage<T>, new()
    {
        var index = -1;
        await _harness.StepUntil(() => (index = _messages.FindIndex(m => m.Id == id)) >= 0, what: id.ToString());
        var body = _messages[index].Body;
        _messages.RemoveAt(index);
        return ProtoSerializer.Deserialize<T>(body) ?? throw new InvalidDataException($"{id} did not decode.");
    }

    private sealed class Handler(ID messageId, Inbox inbox) : PacketHandler((ushort)messageId)
    {
        public override void OnMessage(byte[] body) => inbox._messages.Add((messageId, body));
    }
}
