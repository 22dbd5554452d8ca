namespace tarnelsdk;

public static class Constant
{
    /// <summary>The name of the scene object that holds the SDK's listener.</summary>
    public const string EVENT_HANDLER_NAME = "TarnelSDKEventHandler";
}
