using System.Text;
using Engine.Diagnostics;

/// <summary>The global switches that tell the downloaded scripts which client build they run in; run before "Main.lua".</summary>
public static class ClientConstants
{
    public const string CurrentVersion = "VERSION_2_0_4_OR_NEWER";

    /// <summary>One Lua assignment per line; three switches follow the server group's debug configuration.</summary>
    public static StringBuilder SetClientConst()
    {
        var debug = DebugConfig.Instance;
        var lua = new StringBuilder();
        lua.AppendLine("MODULE_GAMECLIENT = true");
        lua.AppendLine("ENABLE_MULITYLANGUAGE = true");
        lua.AppendLine("ENABLE_MULITYLANGUAGE_NEW = true");
        lua.AppendLine("USE_NEW_CHANNEL = true");
        lua.AppendLine("USE_NEW_REIVEW_MODE = true");
        lua.AppendLine("USE_REIVEW_2D3DUI_COEXIST_MODE = true");
        lua.AppendLine(debug.GMViewFlag() == 1 ? "GM_GAMECLIENT = true" : "GM_GAMECLIENT = false");
        if (debug.IsOpenInternalPay())
        {
            lua.AppendLine("INTERNAL_PAY = true");
        }

        lua.AppendLine("GAMECLIENT_OVERSEA = true");
        lua.AppendLine("OVERSEA_NEW = true");
        lua.AppendLine("GAMECENTER_NEWCLIENTMARK = true");
        if (debug.IsGiftCenterActivityOpen())
        {
            // Left undefined otherwise: the scripts test it against nil.
            lua.AppendLine("GAMECENTER_OPEN = true");
        }

        lua.AppendLine("GAMECLIENT_WINDOWS = false");
        lua.AppendLine("VERSION_2_0_0_OR_NEWER = true");
        lua.AppendLine("VERSION_2_0_1_OR_NEWER = true");
        lua.AppendLine("VERSION_2_0_2_OR_NEWER = true");
        lua.AppendLine("VERSION_2_0_3_OR_NEWER = true");
        lua.AppendLine(CurrentVersion + " = true");
        EngineLog.Info("Current Version: " + CurrentVersion);
        return lua;
    }
}
