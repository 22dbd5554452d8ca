/// <summary>How a timeline starts: its first frame at once, or (dungeon) at the next timeline step.</summary>
[ScriptBinding.LuaBind]
public enum PlayTimeLineMode
{
    DEFAULT_MODE = 0,
    DUNGEON_MODE = 1,
}
