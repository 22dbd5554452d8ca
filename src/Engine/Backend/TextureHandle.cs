namespace Engine.Backend;

/// <summary>A texture living in the backend. <see cref="None"/> draws untextured (white).</summary>
public readonly record struct TextureHandle(int Id)
{
    public static readonly TextureHandle None = new(0);

    public bool IsValid => Id != 0;
}
