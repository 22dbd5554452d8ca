using Engine.Content;
using Engine.Objects;
using Engine.Render;

namespace Engine.Ui;

/// <summary>Draws a texture, or the part of it given by <see cref="UvRect"/>.</summary>
public sealed class RawImage : MaskableGraphic
{
    [SerializeField] private Texture? _texture;
    [SerializeField] private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (v = 0 at the bottom).</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => _texture;

    protected override void OnPopulateMesh(UiMeshBuilder mesh) => AddRectQuad(mesh, RectTransform.Rect, _uvRect, Color.ToColor32());
}
