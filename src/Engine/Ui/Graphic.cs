using Engine.Render;
using System.Numerics;
using Engine.Content;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Layout;

namespace Engine.Ui;

/// <summary>
/// Something a canvas draws: it fills a mesh in its rectangle's local units (<see cref="OnPopulateMesh"/>), which mesh
/// modifiers on its object may then change; the mesh is rebuilt only after <see cref="SetVerticesDirty"/>.
/// </summary>
public abstract class Graphic : Behaviour, IRectTransformListener, IColored
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;
    [SerializeField] private UiMaterial? _material;

    private readonly UiMeshBuilder _mesh = new();
    private readonly List<IMeshModifier> _modifiers = [];
    private bool _verticesDirty = true;
    private Color _tint = Color.White;
    private Action? _verticesDirtied;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>Null draws with the default material.</summary>
    public UiMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>A colour multiplied in when drawing (the state tint of a control), not saved.</summary>
    public Color TintColor
    {
        get => _tint;
        set => _tint = value;
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas above or on this object, or null.</summary>
    public Canvas? Canvas => FindEnabledCanvas();

    /// <summary>The texture the mesh samples; null draws untextured.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Marks the mesh for rebuilding before it is next drawn or read, and tells the listeners while the graphic is enabled.</summary>
    public virtual void SetVerticesDirty()
    {
        _verticesDirty = true;
        if (_verticesDirtied is null || !IsActiveAndEnabled)
        {
            return;
        }

        foreach (var listener in _verticesDirtied.GetInvocationList())
        {
            // A component that went away without unsubscribing is not called into.
            if (listener.Target is EngineObject { IsDestroyed: true })
            {
                _verticesDirtied -= (Action)listener;
            }
            else
            {
                ((Action)listener)();
            }
        }
    }

    /// <summary>Calls <paramref name="listener"/> from inside every change that dirties the mesh, before the mesh is rebuilt.</summary>
    public void RegisterDirtyVerticesCallback(Action listener) => _verticesDirtied += listener;

    public void UnregisterDirtyVerticesCallback(Action listener) => _verticesDirtied -= listener;

    /// <summary>Tells the layout that this graphic's preferred size may have changed.</summary>
    public void SetLayoutDirty()
    {
        if (Transform is RectTransform rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>Whether a screen point that lies in the rectangle hits this graphic; filters on this object and above decide.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IRaycastFilter filter && components[i] is not Behaviour { Enabled: false } && !filter.IsRaycastLocationValid(screenPoint))
                {
                    return false;
                }
            }

            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true })
            {
                break;
            }
        }

        return true;
    }

    /// <summary>
    /// A point of the rectangle (local units) moved onto the nearest whole screen pixel, on pixel-perfect overlays;
    /// elsewhere the point as it is.
    /// </summary>
    public Vector2 PixelAdjustPoint(Vector2 point)
    {
        if (Canvas is not { PixelPerfect: true } canvas || canvas.RootCanvas.RenderMode != RenderMode.ScreenSpaceOverlay)
        {
            return point;
        }

        var world = Transform.TransformPoint(new Vector3(point, 0));
        var snapped = Transform.InverseTransformPoint(new Vector3(MathF.Round(world.X), MathF.Round(world.Y), world.Z));
        return new Vector2(snapped.X, snapped.Y);
    }

    /// <summary>The rectangle with its corners moved as <see cref="PixelAdjustPoint"/> moves points.</summary>
    public Rect GetPixelAdjustedRect()
    {
        var r = RectTransform.Rect;
        return Rect.FromMinMax(PixelAdjustPoint(new Vector2(r.XMin, r.YMin)), PixelAdjustPoint(new Vector2(r.XMax, r.YMax)));
    }

    /// <summary>The mesh, rebuilt first when it is dirty.</summary>
    public UiMeshBuilder GetMesh()
    {
        if (_verticesDirty || MeshOutdated())
        {
            _verticesDirty = false;
            _mesh.Clear();
            OnPopulateMesh(_mesh);
            _modifiers.Clear();
            SceneObject.GetComponents(_modifiers);
            foreach (var modifier in _modifiers)
            {
                if (modifier is not Behaviour { Enabled: false })
                {
                    modifier.ModifyMesh(_mesh);
                }
            }
        }

        return _mesh;
    }

    /// <summary>Fills the mesh; the default is one quad over the rectangle in <see cref="Color"/>.</summary>
    protected virtual void OnPopulateMesh(UiMeshBuilder mesh)
    {
        var r = RectTransform.Rect;
        AddRectQuad(mesh, r, new Rect(0, 0, 1, 1), _color.ToColor32());
    }

    /// <summary>True when something the mesh was built from changed outside the graphic's own setters.</summary>
    protected virtual bool MeshOutdated() => false;

    protected override void OnEnable() => SetAllDirty();

    protected override void OnDisable() => SetLayoutDirty();

    protected internal override void OnFieldsLoaded() => _verticesDirty = true;

    void IRectTransformListener.OnRectTransformDimensionsChange() => SetVerticesDirty();

    /// <summary>Adds a quad over <paramref name="r"/> with texture coordinates <paramref name="uv"/>.</summary>
    protected internal static void AddRectQuad(UiMeshBuilder mesh, Rect r, Rect uv, Color32 color)
    {
        mesh.AddQuad(
            new UiVertex(new Vector3(r.XMin, r.YMin, 0), color, new Vector2(uv.XMin, uv.YMin)),
            new UiVertex(new Vector3(r.XMin, r.YMax, 0), color, new Vector2(uv.XMin, uv.YMax)),
            new UiVertex(new Vector3(r.XMax, r.YMax, 0), color, new Vector2(uv.XMax, uv.YMax)),
            new UiVertex(new Vector3(r.XMax, r.YMin, 0), color, new Vector2(uv.XMax, uv.YMin)));
    }

    private Canvas? FindEnabledCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } c)
            {
                return c;
            }
        }

        return null;
    }
}
