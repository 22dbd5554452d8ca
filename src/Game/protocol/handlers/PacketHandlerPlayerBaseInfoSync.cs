/*
 * Copies the decoded identity into the shared Player.Self record, then reports the login to the
 * SDK. The creation time is not stored here; it goes only to the log and the SDK call.
 */
using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;

/// <summary>The playing role's identity, into the player record.</summary>
public sealed class PacketHandlerPlayerBaseInfoSync() : PacketHandler((ushort)ID.PlayerBaseinfoSync)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<PlayerBaseInfoSync>(body) is not { } sync)
        {
            return;
        }

        var player = Player.Self;
        player.Id = sync.Id;
        player.Role = sync.Role;
        player.NickName = sync.Nickname;
        player.AutoGraph = sync.Autograph;
        EngineLog.Info($"【玩家】基础信息同步，角色ID = {player.Id}，职业 = {player.Role}, 昵称 = {player.NickName}，创建时间 = {sync.Createtime}");
        SDKManager.Instance.OnPlyerLogin(sync.Createtime);
    }
}
