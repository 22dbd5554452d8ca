using System.Numerics;
using Engine.Objects;

namespace Engine.Ui;

/// <summary>Clips the children to its own rectangle, shrunk by the padding; needs no graphic.</summary>
public sealed class RectMask : Behaviour
{
    [SerializeField] private Vector4 _padding;

    /// <summary>Left, bottom, right and top insets in local units.</summary>
    public Vector4 Padding
    {
        get => _padding;
        set => _padding = value;
    }

    /// <summary>The rectangle it clips to (padding applied), in the local units of its root canvas; its own rectangle when under no canvas.</summary>
    public Rect CanvasRect
    {
        get
        {
            var rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            var r = rect.Rect;
            r = new Rect(r.X + _padding.X, r.Y + _padding.Y, Math.Max(0, r.Width - _padding.X - _padding.Z), Math.Max(0, r.Height - _padding.Y - _padding.W));
            if (RootCanvas() is not { } canvas)
            {
                return r;
            }

            var m = rect.LocalToWorldMatrix * canvas.Transform.WorldToLocalMatrix;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in (ReadOnlySpan<Vector2>)[r.Min, r.Max, new(r.XMin, r.YMax), new(r.XMax, r.YMin)])
            {
                var p = Vector3.Transform(new Vector3(corner, 0), m);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }

            return Rect.FromMinMax(min, max);
        }
    }

    private Canvas? RootCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } c)
            {
                return c.RootCanvas;
            }
        }

        return null;
    }
}
