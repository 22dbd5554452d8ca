using Engine.Objects;

namespace Engine.Render;

/// <summary>The sky a camera on the same object draws when it clears to the sky, in place of the scene's.</summary>
public sealed class Skybox : Behaviour
{
    [SerializeField] private Material? _material;

    public Material? Material
    {
        get => _material;
        set => _material = value;
    }
}
