using Engine.Backend;
using Engine.Objects;

namespace Engine.Render;

/// <summary>A picture that can be drawn: one kept in memory (<see cref="Content.Texture2D"/>) or one drawn into (<see cref="RenderTexture"/>).</summary>
public abstract class Texture : Asset
{
    protected Texture(string name) : base(name)
    {
    }

    public abstract int Width { get; }

    public abstract int Height { get; }

    /// <summary>Repeats beyond 0..1 when true; clamps to the edge otherwise.</summary>
    public bool Repeat { get; init; }

    /// <summary>The backend texture for drawing on <paramref name="device"/>, made or refreshed as needed.</summary>
    public abstract TextureHandle GetHandle(IGraphicsDevice device);
}
