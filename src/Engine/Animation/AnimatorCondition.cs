namespace Engine.Animation;

/// <summary>A test of one parameter against a threshold (bools and triggers need none).</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public string Parameter = "";
    public AnimatorConditionMode Mode = AnimatorConditionMode.If;
    public float Threshold;
}
