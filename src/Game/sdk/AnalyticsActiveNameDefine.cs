/// <summary>The names of the analytics plug-in calls.</summary>
public static class AnalyticsActiveNameDefine
{
    /// <summary>
    /// Callers pass the string value, not the constant's name, and the two can differ:
    /// AnalyticsFront.OnLogout sends "LOGIN_OUT" through STATISTICS_LOGOUT, with an empty text.
    /// </summary>
    public const string STATISTICS = "STATISTICS";
    public const string STATISTICS_USER_ID = "GET_USER_IDENTIFY";
    public const string STATISTICS_DEVICE_ID = "GET_DEVICE_ID";
    public const string STATISTICS_SUPER_PROPERTIES = "SET_SUPER_PROPERTIES";
    public const string STATISTICS_LOGIN = "SET_USER_LOGIN_ID";
    public const string STATISTICS_LOGOUT = "LOGIN_OUT";
    public const string STATISTICS_TRACK = "TRACK";
}
