using System.Numerics;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Lets a simple image ship half (or a quarter) of a symmetric picture: the image's quad is squeezed into the first
/// half (or quarter) of its rectangle and mirrored copies fill the rest. Sliced, tiled and filled images are left alone.
/// </summary>
public sealed class UIImageMirror : Behaviour, IMeshModifier
{
    public enum MirrorDir
    {
        /// <summary>The left half is drawn and mirrored to the right.</summary>
        Horizontal = 0,

        /// <summary>The bottom half is mirrored upwards.</summary>
        Vertical = 1,

        /// <summary>The bottom-left quarter is mirrored to the other three.</summary>
        Quater = 2,
    }

    [SerializeField] private MirrorDir _direction;

    public MirrorDir Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            GetComponent<Graphic>()?.SetVerticesDirty();
        }
    }

    public void ModifyMesh(UiMeshBuilder mesh)
    {
        if (!IsActiveAndEnabled || GetComponent<Graphic>() is not Image { Type: Image.ImageType.Simple } image || mesh.CurrentVertexCount < 4)
        {
            return;
        }

        var r = image.GetPixelAdjustedRect();
        var horizontal = _direction is MirrorDir.Horizontal or MirrorDir.Quater;
        var vertical = _direction is MirrorDir.Vertical or MirrorDir.Quater;
        for (var i = 0; i < mesh.CurrentVertexCount; i++)
        {
            var v = mesh.GetVertex(i);
            if (horizontal)
            {
                v.Position.X = (v.Position.X + r.X) * 0.5f;
            }

            if (vertical)
            {
                v.Position.Y = (v.Position.Y + r.Y) * 0.5f;
            }

            mesh.SetVertex(i, v);
        }

        var c = r.Center * 2;
        if (horizontal)
        {
            // 0 bottom left, 1 top left, 2 top right, 3 bottom right of the drawn half; 4 and 5 close the right half.
            AddMirror(mesh, 0, c, x: true);
            AddMirror(mesh, 1, c, x: true);
            mesh.AddTriangle(2, 4, 3);
            mesh.AddTriangle(2, 5, 4);
        }

        if (_direction == MirrorDir.Vertical)
        {
            AddMirror(mesh, 0, c, x: false);
            AddMirror(mesh, 3, c, x: false);
            mesh.AddTriangle(2, 1, 4);
            mesh.AddTriangle(2, 4, 5);
        }
        else if (_direction == MirrorDir.Quater)
        {
            AddMirror(mesh, 0, c, x: false);
            AddMirror(mesh, 3, c, x: false);
            AddMirror(mesh, 4, c, x: false);
            mesh.AddTriangle(7, 1, 6);
            mesh.AddTriangle(7, 2, 1);
            mesh.AddTriangle(7, 5, 2);
            mesh.AddTriangle(7, 8, 5);
        }
    }

    /// <summary>Sizes the rectangle to twice the sprite along the mirrored axes.</summary>
    public void SetNativeSize()
    {
        if (GetComponent<Graphic>() is not Image { OverrideSprite: not null } image)
        {
            return;
        }

        var w = image.PreferredWidth;
        var h = image.PreferredHeight;
        var rect = image.RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = _direction switch
        {
            MirrorDir.Horizontal => new Vector2(2 * w, h),
            MirrorDir.Vertical => new Vector2(w, 2 * h),
            _ => new Vector2(2 * w, 2 * h),
        };
        image.SetVerticesDirty();
    }

    /// <summary>A copy of vertex <paramref name="k"/> with one coordinate mirrored about the rectangle's centre, appended.</summary>
    private static void AddMirror(UiMeshBuilder mesh, int k, Vector2 doubleCentre, bool x)
    {
        var v = mesh.GetVertex(k);
        if (x)
        {
            v.Position.X = doubleCentre.X - v.Position.X;
        }
        else
        {
            v.Position.Y = doubleCentre.Y - v.Position.Y;
        }

        mesh.AddVertex(v);
    }
}
