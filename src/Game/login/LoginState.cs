/// <summary>The view states of the login screen.</summary>
public enum LoginState
{
    INITIAL = 0,
    SERVER_LOGIN = 1,
    SERVER_LIST = 2,
    LOGIN = 3,
    SDKLOGIN = 4,
}
