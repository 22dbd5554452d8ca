namespace Engine.Platform;

/// <summary>A size of the drawing surface in pixels.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => $"({Width}, {Height})";
}
