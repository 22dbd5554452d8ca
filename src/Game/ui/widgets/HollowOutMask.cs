using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Darkens its rectangle except for a hole over a target element (the tutorial screens' highlight). The target is
/// expected to share the mask's parent space; the hole is clamped to the mask's rectangle. With
/// <see cref="IsHollowEvent"/> set, taps inside the target reach it; otherwise the mask blocks them everywhere.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class HollowOutMask : MaskableGraphic, IRaycastFilter
{
    public bool IsHollowEvent;

    public float Sqrt2 = MathF.Sqrt(2);

    [SerializeField] private RectTransform? m_Target;

    private Vector2 _holeMin;
    private Vector2 _holeMax;

    /// <summary>Moves the hole over <paramref name="target"/> now; none, or a target scaled to zero, leaves no hole.</summary>
    public void SetTarget(RectTransform? target)
    {
        m_Target = target;
        Vector2 min = default, max = default;
        if (target.IsAlive() && target.LocalScale != Vector3.Zero)
        {
            var at = new Vector2(target.LocalPosition.X, target.LocalPosition.Y);
            var r = target.Rect;
            min = at + new Vector2(r.XMin, r.YMin);
            max = at + new Vector2(r.XMax, r.YMax);
        }

        if (min != _holeMin || max != _holeMax)
        {
            _holeMin = min;
            _holeMax = max;
            SetVerticesDirty();
        }
    }

    [ScriptBinding.LuaHide]
    public bool IsRaycastLocationValid(Vector2 screenPoint)
        => !IsHollowEvent || !m_Target.IsAlive() || !RectTransformUtility.RectangleContainsScreenPoint(m_Target, screenPoint);

    protected override void OnPopulateMesh(UiMeshBuilder mesh)
    {
        if (_holeMin == Vector2.Zero && _holeMax == Vector2.Zero)
        {
            base.OnPopulateMesh(mesh);
            return;
        }

        var r = RectTransform.Rect;
        var outerMin = new Vector2(r.XMin, r.YMin);
        var outerMax = new Vector2(r.XMax, r.YMax);
        // A hole reaching past the mask would fold the frame over itself.
        var min = Vector2.Clamp(_holeMin, outerMin, outerMax);
        var max = Vector2.Clamp(_holeMax, outerMin, outerMax);
        var colour = Color.ToColor32();
        Add(mesh, r.XMin, r.YMax, colour);
        Add(mesh, r.XMax, r.YMax, colour);
        Add(mesh, r.XMax, r.YMin, colour);
        Add(mesh, r.XMin, r.YMin, colour);
        Add(mesh, min.X, max.Y, colour);
        Add(mesh, max.X, max.Y, colour);
        Add(mesh, max.X, min.Y, colour);
        Add(mesh, min.X, min.Y, colour);

        // A frame of four bands between the outer rectangle (0 to 3) and the hole (4 to 7), which stays empty.
        mesh.AddTriangle(4, 0, 1);
        mesh.AddTriangle(4, 1, 5);
        mesh.AddTriangle(5, 1, 2);
        mesh.AddTriangle(5, 2, 6);
        mesh.AddTriangle(6, 2, 3);
        mesh.AddTriangle(6, 3, 7);
        mesh.AddTriangle(7, 3, 0);
        mesh.AddTriangle(7, 0, 4);
    }

    private static void Add(UiMeshBuilder mesh, float x, float y, Color32 colour) => mesh.AddVertex(new UiVertex(new Vector3(x, y, 0), colour, Vector2.Zero));
}
