/// <summary>The game module that brings the receiving side to life: making a handler registers it for its message.</summary>
public sealed class MessageManager : GameModule, IGameService<MessageManager>
{
    public const string ModuleName = "MessageManager";

    public static MessageManager Instance => GameServices.Current.Get<MessageManager>();

    public override void OnStart() => RegisterHandlers();

    /// <summary>Makes one handler of every message the server sends, in the order of the protocol's table.</summary>
    public static void RegisterHandlers()
    {
        _ = new PacketHandlerLoginRep();
        _ = new PacketHandlerLoginActivateRep();
        _ = new PacketHandlerTokenLoginRep();
        _ = new PacketHandlerLogoutNtf();
        _ = new PacketHandlerServerTimeSync();
        _ = new PacketHandlerGameReadyNtf();
        _ = new PacketHandlerQueueInfoSync();
        _ = new PacketHandlerListRoleRep();
        _ = new PacketHandlerCreateRoleRep();
        _ = new PacketHandlerRemoveRoleRep();
        _ = new PacketHandlerEnterRoleRep();
        _ = new PacketHandlerScriptCallNtf();
        _ = new PacketHandlerClientPingRep();
        _ = new PacketHandlerPlayerBaseInfoSync();
        _ = new PacketHandlerPlayerValuesSync();
        _ = new PacketHandlerPlayerVarsSync();
        _ = new PacketHandlerGuildBaseInfoSync();
        _ = new PacketHandlerGuildValuesSync();
        _ = new PacketHandlerGuildVarsSync();
    }

    static MessageManager IGameService<MessageManager>.Create(GameServices services) => new();
}
