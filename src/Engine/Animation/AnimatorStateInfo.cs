namespace Engine.Animation;

/// <summary>Where an animator is in a state: which state, how far (in lengths of its clip), how long one pass lasts.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>Whether this is the state of that name; false when the animator is in none.</summary>
    public bool IsName(string name) => !string.IsNullOrEmpty(Name) && Name == name;
}
