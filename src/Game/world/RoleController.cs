using ScriptBinding;
using Engine.Diagnostics;
using Packet;
using ScriptFramework;
using RoleInfo = Packet.ListRoleRep.Types.RoleInfo;

/// <summary>
/// The role steps of the game entry as server requests: list, create, remove and enter a role, and the reactions to
/// their successful replies. The game module "RoleController". Main thread only.
/// </summary>
[LuaBind]
public sealed class RoleController : GameModule, IGameService<RoleController>
{
    public const string ModuleName = "RoleController";

    private List<RoleInfo>? m_RoleList;

    public static RoleController Instance => GameServices.Current.Get<RoleController>();

    /// <summary>True from a role list request until its reply (or its refusal) is handled.</summary>
    [LuaHide]
    public bool WaitingForRoleList { get; private set; }

    /// <summary>The roles of the last role list reply; none before the first.</summary>
    [LuaHide]
    public IReadOnlyList<RoleInfo>? RoleList => m_RoleList;

    public void ListRole()
    {
        EngineLog.Info("列举角色列表...");
        UI_Waiting_Panel_Manager.GetInstance().ShowUI(FloatType.NETCONNECTING);
        WaitingForRoleList = true;
        AwaitedReplies.Current.Expect(ID.ListroleRep);
        Net.Instance.Send((ushort)ID.ListroleReq, new ListRoleReq(), keepForRetransmit: true);
    }

    /// <summary>Asks the server for a new role; kept for resending like every role request, the link's acknowledgements keep it from arriving twice.</summary>
    public void CreateRole(string nickname, int role)
    {
        EngineLog.Info($"创建角色{nickname}...");
        UI_Waiting_Panel_Manager.GetInstance().ShowUI(FloatType.NETCONNECTING, 0);
        AwaitedReplies.Current.Expect(ID.CreateroleRep);
        Net.Instance.Send((ushort)ID.CreateroleReq, new CreateRoleReq { Nickname = nickname, Role = role }, keepForRetransmit: true);
    }

    public void RemoveRole(ulong roleid)
    {
        EngineLog.Info($"删除角色{roleid}...");
        AwaitedReplies.Current.Expect(ID.RemoveroleRep);
        Net.Instance.Send((ushort)ID.RemoveroleReq, new RemoveRoleReq { Roleid = roleid }, keepForRetransmit: true);
    }

    /// <summary>Keeps the list; enters its first role, or hands an account without roles to the scripts.</summary>
    public void OnListRoleResponse(IList<RoleInfo> roles)
    {
        WaitingForRoleList = false;
        m_RoleList = [.. roles];
        if (m_RoleList.Count > 0)
        {
            EnterRole(m_RoleList[0].Id);
            return;
        }

        UI_Waiting_Panel_Manager.GetInstance().HideUI(FloatType.NETCONNECTING);
        ResourceUpdateModule.GetInst()?.ReleaseModule();
        Util.CallMethod("EnterGame", "Enter", false);
    }

    /// <summary>The role list was refused or did not come: nothing to wait for any more.</summary>
    [LuaHide]
    public void OnListRoleRefused()
    {
        WaitingForRoleList = false;
        AwaitedReplies.Current.Forget(ID.ListroleRep);
        UI_Waiting_Panel_Manager.GetInstance().HideUI(FloatType.NETCONNECTING);
    }

    public void OnCreateRoleResponse(ulong roleid) => EnterRole(roleid);

    public void OnRemoveRoleResponse(ulong roleid)
    {
        var index = m_RoleList?.FindIndex(r => r.Id == roleid) ?? -1;
        if (index >= 0)
        {
            m_RoleList!.RemoveAt(index);
        }
    }

    static RoleController IGameService<RoleController>.Create(GameServices services) => new();

    private void EnterRole(ulong roleid)
    {
        Player.Self.Id = roleid;
        EngineLog.Info($"登陆角色{roleid}...");
        AwaitedReplies.Current.Expect(ID.EnterroleRep);
        Net.Instance.Send((ushort)ID.EnterroleReq, new EnterRoleReq { Roleid = roleid }, keepForRetransmit: true);
    }
}
