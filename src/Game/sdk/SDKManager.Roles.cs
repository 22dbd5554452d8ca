using System.Globalization;
using static TarnelSDKMgr;

public sealed partial class SDKManager
{
    private const uint SavedBalanceValue = 1;
    private const uint RoleLevelValue = 5;
    private const uint RolePowerValue = 6;
    private const uint VipLevelValue = 17;

    /// <summary>The base-info sync names the role's creation time.</summary>
    public void OnPlyerLogin(ulong createTime)
    {
        var role = State.RoleAttribute ??= new RoleAttribute();
        role.roleCT = Decimal(createTime);
        DebugLog.Log("OnPlyerLogin-->{0}", role);
    }

    public void OnRoleCreate(ulong roleId, string? name, ulong createTime)
    {
        var role = new RoleAttribute { roleId = roleId, roleLevel = 1, roleName = name, roleCT = Decimal(createTime) };
        State.RoleAttribute = role;
        Upload(UploadType.CreateRole);
        DebugLog.Log("OnRoleCreate-->{0}", role);
    }

    /// <summary>The role entered the game; needs the record of <see cref="OnPlyerLogin"/> or <see cref="OnRoleCreate"/>.</summary>
    public void OnRoleLogin()
    {
        if (State.RoleAttribute is not { } old)
        {
            DebugLog.LogE("OnRoleLogin--> no role record: the base-info sync or the role creation comes first.");
            return;
        }

        var role = CurrentRole(Value(RoleLevelValue), old.roleCT, string.Empty);
        State.RoleAttribute = role;
        Upload(UploadType.EnterGame);
        DebugLog.Log("OnRoleLogin-->{0}", role);
    }

    /// <summary>Told of every announced player value change: a level rise and a VIP rise are reported.</summary>
    public void OnValueChanged(uint valueId, long delta, int source)
    {
        UploadType type;
        var level = Value(RoleLevelValue);
        if (valueId == RoleLevelValue && delta > 0)
        {
            // A role that had no level before is entering, not levelling up.
            if (level - delta < 1)
            {
                return;
            }

            type = UploadType.RoleLevelUp;
        }
        else if (valueId == VipLevelValue && delta >= 1)
        {
            DebugLog.Log("OnValueChanged PLAYER_VALUE_VIP_LEVEL,   curVipLevel:{0},value:{1}", Value(VipLevelValue), delta);
            type = UploadType.RoleVipLevelUp;
        }
        else
        {
            return;
        }

        if (State.RoleAttribute is not { } old)
        {
            DebugLog.LogW("OnValueChanged: no role record yet; the {0} report is not sent.", type);
            return;
        }

        State.RoleAttribute = CurrentRole(level, old.roleCT, Decimal(LuaHelper.GetCurTime()));
        Upload(type);
    }

    public void OnTutorialComplete()
    {
        if (State.RoleAttribute is not null)
        {
            Upload(UploadType.CompleteTutorial);
        }
    }

    public void OnPaySuccess(string? billNumber)
    {
        if (State.RoleAttribute is not null)
        {
            Upload(UploadType.PaySuccess, billNumber);
        }
    }

    public void OnPlayerNameChange(string? name)
    {
        if (State.RoleAttribute is { } role)
        {
            role.roleName = name;
            Upload(UploadType.PlayerNameChange);
        }
    }

    /// <summary>A language change is not reported to the host.</summary>
    public void OnChangeLanguage(string? language)
    {
    }

    public void OnExitGame()
    {
    }

    private static RoleAttribute CurrentRole(long level, string? createTime, string levelUpTime) => new()
    {
        roleId = Player.Self.Id,
        roleLevel = level,
        roleName = Player.Self.NickName,
        roleCT = createTime,
        roleLUT = levelUpTime,
    };

    /// <summary>Reports the current account and role to the host as <paramref name="type"/>.</summary>
    private static void Upload(UploadType type, string? billNumber = null)
    {
        var data = new TarnelBaseData();
        data.SetData(AttrName.DATA_TYPE, DataTypeOf(type));
        if (type == UploadType.PaySuccess)
        {
            data.SetData(AttrName.BILL_NUMBER, billNumber);
        }

        SetAccountAndServer(data);
        data.SetData(AttrName.USER_NAME, State.UserAttribute?.userName);
        var role = State.RoleAttribute;
        data.SetData(AttrName.ROLE_ID, Decimal(role?.roleId ?? 0));
        data.SetData(AttrName.ROLE_NAME, role?.roleName);
        data.SetData(AttrName.ROLE_LEVEL, Decimal(role?.roleLevel ?? 0));
        data.SetData(AttrName.ROLE_LEVELUP_TIME, role?.roleLUT);
        data.SetData(AttrName.ROLE_CREATE_TIME, role?.roleCT);
        data.SetData(AttrName.ROLE_POWER, Decimal(Value(RolePowerValue)));
        data.SetData(AttrName.VIP_LEVEL, Decimal(Value(VipLevelValue)));
        var guild = Player.Self.GetLua().GetMyGuild();
        data.SetData(AttrName.PARTY_NAME, guild?.Name ?? string.Empty);
        data.SetData(AttrName.PARTY_ID, guild is null ? string.Empty : Decimal(guild.Id));
        data.SetData(AttrName.SAVED_BALANCE, Decimal(Value(SavedBalanceValue)));
        Inst.UploadGameInfo(data);
    }

    private static string DataTypeOf(UploadType type) => type switch
    {
        UploadType.CreateRole => CREATE_ROLE,
        UploadType.RoleLevelUp => ROLE_LEVEL_UP,
        UploadType.ExitGame => EXIT_GAME,
        UploadType.CompleteTutorial => COMPLETE_TUTORIAL,
        UploadType.PaySuccess => PAY_SUCCESS,
        UploadType.RoleVipLevelUp => ROLE_VIP_LEVEL_UP,
        UploadType.PlayerNameChange => PLAYERNAME_CHANGE,
        _ => ENTER_GAME,
    };

    /// <summary>The account and server that uploads and payments name: empty texts without an account record.</summary>
    private static void SetAccountAndServer(TarnelBaseData data)
    {
        var user = State.UserAttribute;
        data.SetData(AttrName.USER_ID, user?.userId);
        data.SetData(AttrName.SESSION_ID, user?.userToken);
        data.SetData(AttrName.SERVER_ID, Decimal(Client.Zone));
        data.SetData(AttrName.SERVER_NAME, Client.ZoneName);
    }

    private static long Value(uint id) => Player.Self.GetValues().GetValue(id);

    private static string Decimal<T>(T number) where T : IFormattable => number.ToString(null, CultureInfo.InvariantCulture);
}
