/// <summary>The last visible state of the waiting panel.</summary>
[ScriptBinding.LuaBind]
public enum NetConnectingState
{
    NONE = 0,
    SHOW = 1,
    HIDE = 2,
    CLOSED = 3,
}
