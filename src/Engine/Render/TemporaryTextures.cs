namespace Engine.Render;

/// <summary>Render textures lent out for a pass and given back; free ones are kept for reuse.</summary>
internal sealed class TemporaryTextures
{
    private readonly List<RenderTexture> _free = [];

    public RenderTexture Get(int width, int height, int depth)
    {
        var index = _free.FindIndex(t => t.Width == width && t.Height == height && t.Depth == depth && !t.IsDestroyed);
        if (index < 0)
        {
            return new RenderTexture(width, height, depth) { Name = "Temporary" };
        }

        var texture = _free[index];
        _free.RemoveAt(index);
        return texture;
    }

    public void Return(RenderTexture texture)
    {
        if (!texture.IsDestroyed && !_free.Contains(texture))
        {
            _free.Add(texture);
        }
    }
}
