namespace Engine.Animation;

/// <summary>A value of an animator that transitions test; bools and triggers hold 0 or 1.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterType Type = AnimatorParameterType.Bool;
    public float DefaultValue;
}
