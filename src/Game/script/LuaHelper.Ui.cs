/// <summary>The UI framework's single managers as scripts reach them, and the in-game log viewer.</summary>
public static partial class LuaHelper
{
    public static UI_FadeInOut_Manager GetFadeInOutControl() => UI_FadeInOut_Manager.GetInst();

    public static UI_Waiting_Panel_Manager GetNetConnectingControl() => UI_Waiting_Panel_Manager.GetInstance();

    /// <summary>Keeps the connecting look of the waiting indicator hidden (for example while a reconnection runs quietly).</summary>
    public static void SetReconnectSilentModel(bool on)
    {
        UI_Waiting_Panel_Manager.GetInstance().SetSilentMode(on);
        DebugLog.Log("设置重连静默模式{0}", on ? "True" : "False");
    }

    public static void SetReconnectForceSilentModel(bool on) => UI_Waiting_Panel_Manager.GetInstance().SetForceSilentMode(on);

    /// <summary>Shows the in-game log viewer: the recent log lines over the game, until its button closes it.</summary>
    public static void ShowLogForGM() => LogViewer.Show();
}
