namespace Engine.Render;

/// <summary>Render textures lent out for a pass and given back; free ones are kept for reuse.</summary>
internal sealed class TemporaryTextures
{
    private readonly List<RenderTexture> _free = [];

    public RenderTexture Get(int width, int height, int depth)
    {
        // A loop, not a predicate: this runs for every image effect of every frame.
        for (var i = 0; i < _free.Count; i++)
        {
            var texture = _free[i];
            if (texture.Width == width && texture.Height == height && texture.Depth == depth && !texture.IsDestroyed)
            {
                _free.RemoveAt(i);
                return texture;
            }
        }

        return new RenderTexture(width, height, depth) { Name = "Temporary" };
    }

    public void Return(RenderTexture texture)
    {
        if (!texture.IsDestroyed && !_free.Contains(texture))
        {
            _free.Add(texture);
        }
    }
}
