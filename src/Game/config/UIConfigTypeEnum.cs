/// <summary>The picture kinds of the UI picture configuration.</summary>
[ScriptBinding.LuaBind]
public enum UIConfigTypeEnum
{
    Head = 0,
    Icon = 1,
    Skill = 2,
    UIOther = 3,
    Review = 4,
    Num = 5,
}
