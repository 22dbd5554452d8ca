/// <summary>What a message info view does with itself when its animation has ended.</summary>
[ScriptBinding.LuaBind]
public enum CompleteEventTypeEnum
{
    None = 0,
    Hide = 1,
    Destory = 2,
}
