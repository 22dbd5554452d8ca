using Engine.Diagnostics;
using Engine.Platform;

public sealed partial class LoginManager
{
    /// <summary>Asks whether to quit the application.</summary>
    public void ExitGame() => ShowHintOKCancel(Hint.ExitGame, Application.Quit, null);

    /// <summary>Asks whether to change the account; OK logs out of the platform.</summary>
    public void AccountChange() => ShowHintOKCancel(Hint.AccountChange, SDKManager.Instance.Logout, null);

    /// <summary>Tells the player the login was ended, then logs out of the platform.</summary>
    public void ForceLogOut() => ShowHintOK(Hint.ForcedLogout, SDKManager.Instance.Logout);

    /// <summary>Raises a null-reference error, for testing how scripts see errors of the client.</summary>
    public void TestNativeException()
    {
        object? nothing = null;
        _ = nothing!.ToString();
    }

    public override string ToString() => $"LoginManager[{Account}]";

    internal void ShowLoginNetworkError() => ShowHintOKCancel(Hint.NetworkError, RetryLogin, null);

    internal void ShowReloginNetworkError(ErrorCodeConnect code) => ShowHintOKCancel(Hint.NetworkError, Relogin, JumpToCheckUpdate);

    internal void ShowVerifyError(ErrorCodeVerify code)
    {
        switch (code)
        {
            case ErrorCodeVerify.VERIFY_ERROR_LOGIN_PARAM or ErrorCodeVerify.VERIFY_ERROR_LOGIN_PASSWORD:
                ShowHintOK(Hint.WrongAccount, null);
                break;
            case ErrorCodeVerify.VERIFY_ERROR_LOGIN_ACTIVATE:
                OpenActivationScreen();
                break;
            case ErrorCodeVerify.VERIFY_ERROR_LOGIN_FIRSTCREATE:
                ShowHintOK(Hint.FirstCreate, OpenActivationScreen);
                break;
            case ErrorCodeVerify.VERIFY_ERROR_GAME_VERIFY:
                ShowHintOK(Hint.GameVerify, () =>
                {
                    Net.Instance.Disconnect();
                    JumpToCheckUpdate();
                });
                break;
            case ErrorCodeVerify.VERIFY_ERROR_GAME_OVERLOAD:
                ShowHintOK(Hint.Overload, null);
                break;
            default:
                ShowHintOK(Hint.Unknown, null);
                break;
        }
    }

    internal void ShowActivateError(ErrorCodeActivate code)
    {
        var hint = code switch
        {
            ErrorCodeActivate.ACTIVATE_ERROR_PARAM or ErrorCodeActivate.ACTIVATE_ERROR_NOCODE => Hint.ActivateNoCode,
            ErrorCodeActivate.ACTIVATE_ERROR_REUSE => Hint.ActivateReused,
            _ => Hint.ActivateFailed,
        };
        ShowHintOK(hint, OpenActivationScreen);
    }

    /// <summary>The entry to the game got no answer in time: back to the update check.</summary>
    internal void ShowEntryTimeout() => ShowHintOK(Hint.NetworkError, JumpToCheckUpdate);

    private static void OpenActivationScreen() => UI_Activation_Controller.instance.OpenUI(true);

    /// <summary>An OK box of a hint text; OK closes the box, then runs <paramref name="then"/>.</summary>
    internal static void ShowHintOK(int hint, Action? then)
        => UI_MessageBox_Manager.GetInst().ShowMessageBox_OK(string.Empty, HintText(hint), Closing(then), string.Empty, string.Empty, true, true, true);

    private static void ShowHintOKCancel(int hint, Action ok, Action? cancel)
        => UI_MessageBox_Manager.GetInst().ShowMessageBox_OKCancel(string.Empty, HintText(hint), Closing(ok), Closing(cancel), null, null,
            true, string.Empty, string.Empty, true, true, true);

    private static Action Closing(Action? then) => () =>
    {
        UI_MessageBox_Manager.GetInst().CloseUI();
        then?.Invoke();
    };

    private static string HintText(int hint) => LanguageService.Instance.GetFromFileWithParam(TextType.HINT, hint);

    /// <summary>The hint texts of the login's boxes, by number in the language tables.</summary>
    internal static class Hint
    {
        public const int WrongAccount = 1;
        public const int GameVerify = 9;
        public const int NetworkError = 10;
        public const int Replaced = 11;
        public const int AccountChange = 12;
        public const int ExitGame = 13;
        public const int Kickout = 15;
        public const int ActivateNoCode = 29;
        public const int ActivateReused = 30;
        public const int ActivateFailed = 31;
        public const int ServerClosed = 32;
        public const int FirstCreate = 33;
        public const int Unknown = 38;
        public const int QueuePosition = 39;
        public const int Overload = 40;
        public const int ForcedLogout = 45;
    }
}
