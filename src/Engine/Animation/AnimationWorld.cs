using Engine.Loop;

namespace Engine.Animation;

/// <summary>The enabled animation players and animators of one host, stepped and sampled once a frame after the updates.</summary>
internal sealed class AnimationWorld
{
    private readonly List<IAnimated> _animated = [];
    private readonly PoseMixer _mixer = new();
    private IAnimated[] _stepping = [];

    public static AnimationWorld For(HostContext host) => host.GetOrAdd(static _ => new AnimationWorld());

    public void Add(IAnimated animated) => _animated.Add(animated);

    public void Remove(IAnimated animated) => _animated.Remove(animated);

    public void Update(float deltaTime)
    {
        var count = _animated.Count;
        if (_stepping.Length < count)
        {
            _stepping = new IAnimated[count * 2];
        }

        // A step may enable or disable others; they take part from the next frame.
        _animated.CopyTo(_stepping);
        for (var i = 0; i < count; i++)
        {
            _stepping[i].Animate(deltaTime, _mixer);
            _mixer.Apply();
        }

        Array.Clear(_stepping, 0, count);
    }
}

/// <summary>A component that moves transforms by clips, once a frame.</summary>
internal interface IAnimated
{
    /// <summary>Advances by the frame time and adds the poses of this frame to the mixer.</summary>
    void Animate(float deltaTime, PoseMixer mixer);
}
