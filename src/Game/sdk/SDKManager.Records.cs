using System.Globalization;

public sealed partial class SDKManager
{
    /// <summary>What the SDK reports are about; the names are also the event names of analytics uploads.</summary>
    public enum UploadType
    {
        CreateRole = 0,
        EnterGame = 1,
        RoleLevelUp = 2,
        ExitGame = 3,
        CompleteTutorial = 4,
        PaySuccess = 5,
        ChangeLanguage = 6,
        RoleVipLevelUp = 7,
        FillLoginToken = 200,
        LogoutGame = 201,
        KestoInit = 202,
        DeviceInfo = 203,
        PlayerNameChange = 204,
    }

    /// <summary>The SDK account of the current login.</summary>
    public sealed class UserAttribute
    {
        public string? userId;
        public string? userName;
        public string? userToken;
    }

    /// <summary>The current role as every upload reports it.</summary>
    public sealed class RoleAttribute
    {
        public ulong roleId;
        public long roleLevel;
        public string? roleName;

        /// <summary>Decimal text of the role's creation time as the game server sent it.</summary>
        public string? roleCT;

        /// <summary>Server time in seconds of the last level or VIP change, as decimal text; empty when not given.</summary>
        public string roleLUT = string.Empty;

        public override string ToString()
            => string.Format(CultureInfo.InvariantCulture, "roleId:{0}roleLevel:{1}roleName:{2}roleCT:{3}roleLUT:{4}", roleId, roleLevel, roleName, roleCT, roleLUT);
    }
}
