using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

/// <summary>The render-texture side of a doll: its texture, the image that shows it and the per-frame draw.</summary>
public sealed partial class DollControl
{
    public const int DefaultRTSize = 500;
    public const string NoAlphaMaterialPath = "Material/UI_NoAlpha";
    public const string EnableMaskProperty = "_EnableMask";

    private RawImage? _imageRT;
    private RenderTexture? _renderTexture;
    private bool _enableMask = true;

    public int RTWidth { get; private set; } = DefaultRTSize;

    public int RTHeight { get; private set; } = DefaultRTSize;

    public RenderTexture? RenderTexture => _renderTexture;

    public bool EnableMask => _enableMask;

    /// <summary>The object of the image that shows the render texture, or none.</summary>
    public SceneObject? TextureRTObj => _imageRT.IsAlive() ? _imageRT!.SceneObject : null;

    /// <summary>The material every doll image is made from, loaded once per host; none when the content lacks it.</summary>
    public static Material? m_MatNoAlpha => GameServices.Current.Get<ClassState>().NoAlpha;

    /// <summary>The image shows the texture once the model is there; until then it is hidden.</summary>
    public void SetImageRT(RawImage? image, bool enableMask)
    {
        _enableMask = enableMask;
        if (image is null)
        {
            return;
        }

        _imageRT = image;
        image.SceneObject.SetActive(false);
    }

    /// <summary>The size of the next render texture made.</summary>
    public void SetRTWidthAndHeight(int width, int height)
    {
        RTWidth = width;
        RTHeight = height;
    }

    private void StartRenderTarget()
    {
        _renderTexture = new RenderTexture(Math.Max(1, RTWidth), Math.Max(1, RTHeight), RTCameraCtrl.texture_depth);
        RTCameraCtrl.GetRTCamreaObj(InstanceId)?.SetActive(true);
    }

    /// <summary>Draws the doll's camera into its texture, once a frame, and shows the texture the first time.</summary>
    private void UpdateImageRT()
    {
        if (!_imageRT.IsAlive() || _renderTexture is null)
        {
            return;
        }

        var image = _imageRT!;
        if (image.Texture is null)
        {
            image.SceneObject.SetActive(true);
            image.Texture = _renderTexture;
            // Each image its own copy: the mask is that doll's, not the last one's on a shared material.
            if (m_MatNoAlpha is { } shared)
            {
                var material = new UiMaterial(shared.Name, grayscale: false);
                material.SetFloat(EnableMaskProperty, _enableMask ? 1f : 0f);
                image.Material = material;
            }
        }

        if (RTCameraCtrl.GetRTCamrea(InstanceId) is { } camera)
        {
            camera.TargetTexture = _renderTexture;
            camera.CullingMask = CullingMask;
            camera.Render();
        }
    }

    /// <summary>The camera's target cleared and the camera object deleted; then the texture.</summary>
    private void ReleaseRenderTarget()
    {
        if (RTCameraCtrl.CameraOf(InstanceId) is { } camera)
        {
            camera.TargetTexture = null;
        }

        DestroyRenderTexture();
        RTCameraCtrl.DeleteRTCameraObj(InstanceId);
    }

    private void DestroyRenderTexture()
    {
        if (_renderTexture is null)
        {
            return;
        }

        if (_imageRT.IsAlive() && _imageRT!.Texture == _renderTexture)
        {
            _imageRT.Texture = null;
        }

        if (RTCameraCtrl.CameraOf(InstanceId) is { } camera && camera.TargetTexture == _renderTexture)
        {
            camera.TargetTexture = null;
        }

        Destroy(_renderTexture);
        _renderTexture = null;
    }

    private static void EnsureNoAlphaMaterial() => _ = GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public Material? NoAlpha { get; private init; }

        static ClassState IGameService<ClassState>.Create(GameServices services)
        {
            var material = BuiltInResources.Load<Material>(NoAlphaMaterialPath);
            if (material is null)
            {
                EngineLog.Error("!!!m_MatNoAlpha Error: m_MatNoAlpha not find!!!");
            }

            return new ClassState { NoAlpha = material };
        }
    }
}
