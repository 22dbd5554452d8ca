using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using ScriptBinding;

/// <summary>Shows what a camera sees in the raw image on its object, through a render texture of its own.</summary>
[LuaBind]
public sealed class CameraPreview : Behaviour
{
    public const int TextureWidth = 1920;
    public const int TextureHeight = 1080;

    public Camera? ObjectCamera;

    private RenderTexture? m_kTexture;

    public RenderTexture? Texture => m_kTexture;

    /// <summary>Shows <paramref name="camera"/>'s view; before the start it is kept and connected once the texture exists.</summary>
    public void SetCamera(Camera? camera)
    {
        if (camera is null)
        {
            return;
        }

        ObjectCamera = camera;
        Connect();
    }

    protected override void Start()
    {
        m_kTexture = new RenderTexture(TextureWidth, TextureHeight, 0) { Name = "CameraPreview", Smooth = false };
        Connect();
    }

    protected override void OnDestroy()
    {
        if (m_kTexture is null)
        {
            return;
        }

        if (ObjectCamera.IsAlive() && ObjectCamera.TargetTexture == m_kTexture)
        {
            ObjectCamera.TargetTexture = null;
        }

        if (GetComponent<RawImage>() is { } image && image.Texture == m_kTexture)
        {
            image.Texture = null;
        }

        m_kTexture.Release();
        Destroy(m_kTexture);
        m_kTexture = null;
    }

    private void Connect()
    {
        if (m_kTexture is null || !ObjectCamera.IsAlive())
        {
            return;
        }

        ObjectCamera.TargetTexture = m_kTexture;
        if (GetComponent<RawImage>() is { } image)
        {
            image.Texture = m_kTexture;
        }
    }
}
