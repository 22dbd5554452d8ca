using Engine.Objects;

namespace Engine.Animation;

/// <summary>The transforms under an animated object that a clip's paths name (null where none is found).</summary>
internal sealed class PoseBinding
{
    private readonly Transform?[] _targets;

    public PoseBinding(Transform root, IAnimationClip clip)
    {
        Clip = clip;
        var paths = clip.Paths;
        _targets = new Transform?[paths.Count];
        for (var i = 0; i < paths.Count; i++)
        {
            _targets[i] = paths[i].Length == 0 ? root : root.Find(paths[i]);
        }
    }

    public IAnimationClip Clip { get; }

    /// <summary>Adds the clip's pose at a clip time, with a weight, to the mixer.</summary>
    public void Sample(PoseMixer mixer, float time, float weight)
    {
        for (var i = 0; i < _targets.Length; i++)
        {
            if (_targets[i] is { } target)
            {
                mixer.Add(target, Clip.Sample(i, time), weight);
            }
        }
    }
}
