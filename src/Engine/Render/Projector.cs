using Engine.Loop;
using System.Numerics;
using Engine.Objects;

namespace Engine.Render;

/// <summary>
/// Throws its material onto the renderers inside its view: each is drawn once more with the projector's material,
/// which finds where it lies in the projector's view through "_Projector" (world to the projector's clip space).
/// Layers in <see cref="IgnoreLayers"/> receive nothing.
/// </summary>
public sealed class Projector : Behaviour
{
    [SerializeField] private Material? _material;
    [SerializeField] private float _nearClipPlane = 0.1f;
    [SerializeField] private float _farClipPlane = 100f;
    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private float _aspectRatio = 1f;
    [SerializeField] private bool _orthographic;
    [SerializeField] private float _orthographicSize = 10f;
    [SerializeField] private int _ignoreLayers;

    public Material? Material
    {
        get => _material;
        set => _material = value;
    }

    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value;
    }

    public float AspectRatio
    {
        get => _aspectRatio;
        set => _aspectRatio = value;
    }

    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    public int IgnoreLayers
    {
        get => _ignoreLayers;
        set => _ignoreLayers = value;
    }

    /// <summary>World to the projector's clip space (row vectors).</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var projection = _orthographic
                ? Projection.Orthographic(_orthographicSize * _aspectRatio, _orthographicSize, _nearClipPlane, _farClipPlane)
                : Projection.Perspective(_fieldOfView, _aspectRatio, _nearClipPlane, _farClipPlane);
            return Projection.WorldToView(Transform) * projection;
        }
    }

    protected override void OnEnable() => RenderPipeline.For(SceneObject.World.Context).Projectors.Add(this);

    protected override void OnDisable() => RenderPipeline.For(SceneObject.World.Context).Projectors.Remove(this);
}
