namespace Engine.Animation;

public enum AnimatorParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,

    /// <summary>A bool that a transition taken on it sets back to false.</summary>
    Trigger = 9,
}
