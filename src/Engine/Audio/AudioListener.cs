using Engine.Loop;
using Engine.Objects;

namespace Engine.Audio;

/// <summary>The ears of the scene: positional sounds are heard from this object's position and facing.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The overall volume of the running host, 0..1.</summary>
    public static float Volume
    {
        get => HostContext.Current.Get<AudioSystem>().Volume;
        set => HostContext.Current.Get<AudioSystem>().Volume = value;
    }

    protected override void OnEnable() => SceneObject.World.Context.Get<AudioSystem>().Register(this);

    protected override void OnDisable() => SceneObject.World.Context.Get<AudioSystem>().Unregister(this);
}
