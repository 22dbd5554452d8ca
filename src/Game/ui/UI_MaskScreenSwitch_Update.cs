using System.Collections;
using Engine;
using Engine.Backend;
using Engine.Content;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// Keeps the last picture of the screen in front of the player during a change of view: grabs the drawn screen into
/// the material of a full-screen mask image and shows it; the caller drives the transition through <see cref="Step"/>,
/// the material's "_Progress", whose effect on the picture is the material's own.
/// </summary>
[LuaBind]
public sealed class UI_MaskScreenSwitch_Update : Behaviour
{
    public const string ProgressProperty = "_Progress";

    public Image? m_ImageMask;
    public UiMaterial? m_Material;
    public Texture2D? m_tex;

    public float Step
    {
        get => m_Material?.GetFloat(ProgressProperty) ?? 0;
        set => m_Material?.SetFloat(ProgressProperty, value);
    }

    /// <summary>Captures the screen at the end of this frame, without the mask in it, then shows the mask and calls back.</summary>
    public void TryPlay(Action? kCompleteFunc) => StartCoroutine(Capture(kCompleteFunc));

    /// <summary>Clears the picture: a transparent texture on the material, progress 0.</summary>
    public void MakeTextureTransparent()
    {
        var clear = new Texture2D("MaskScreenClear", 1, 1);
        clear.Image.SetPixel(0, 0, default);
        clear.Apply();
        Show(clear);
        Step = 0;
    }

    protected override void OnDestroy() => Destroy(m_tex);

    private IEnumerator Capture(Action? kCompleteFunc)
    {
        m_ImageMask?.SceneObject.SetActive(false);
        yield return WaitForEndOfFrame.Instance;
        if (m_ImageMask is not null)
        {
            m_Material = m_ImageMask.Material ??= new UiMaterial("MaskScreenSwitch", grayscale: false);
            Show(UITools.ReadShownFrame("MaskScreenCapture", new RectInt(0, 0, Screen.Width, Screen.Height)));
            m_ImageMask.SceneObject.SetActive(true);
        }

        kCompleteFunc?.Invoke();
    }

    // The replaced picture is freed at once: a capture is a whole screen's worth of memory.
    private void Show(Texture2D texture)
    {
        if (m_tex is not null && m_tex != texture)
        {
            Destroy(m_tex);
        }

        m_tex = texture;
        if (m_Material is not null)
        {
            m_Material.MainTexture = texture;
        }
    }
}
