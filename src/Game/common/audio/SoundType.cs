/// <summary>What a sound is: it decides how its clip is loaded and which volume applies.</summary>
[ScriptBinding.LuaBind]
public enum SoundType
{
    BGM = 0,
    SE = 1,
    Skill = 2,
}
