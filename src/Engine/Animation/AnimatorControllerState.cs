namespace Engine.Animation;

/// <summary>A state of an animator controller: the clip it plays and how fast.</summary>
[Serializable]
public sealed class AnimatorControllerState
{
    public string Name = "";

    /// <summary>The clip the state plays; without one the state holds the pose.</summary>
    public AnimationClip? Motion;

    public float Speed = 1f;
}
