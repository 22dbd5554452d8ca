/*
 * Checks the mask that covers a screen change with a picture of the screen. TryPlay hides the mask
 * and the capture is done by the next host step, which puts the picture on the mask's material and
 * calls back. The constructor builds the panel by hand and assigns m_ImageMask itself, so no
 * prefab is loaded.
 */
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.ui;

public sealed class UI_MaskScreenSwitch_UpdateTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly UI_MaskScreenSwitch_Update _switch;
    private readonly Image _mask;

    public UI_MaskScreenSwitch_UpdateTests()
    {
        var panel = new SceneObject("UI_MaskScreenSwitch_Panel");
        panel.AddComponent<RectTransform>();
        _switch = panel.AddComponent<UI_MaskScreenSwitch_Update>();
        var mask = new SceneObject("Image_Mask", panel.Transform);
        mask.AddComponent<RectTransform>();
        _mask = _switch.m_ImageMask = mask.AddComponent<Image>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TryPlay_HidesTheMaskForTheFrame_ThenShowsItWithTheScreenOnItsMaterial_AndCallsBackThen()
    {
        // Null means not called yet, which keeps that apart from a call made while the mask was
        // still hidden.
        var maskShownAtCallback = (bool?)null;

        _switch.TryPlay(() => maskShownAtCallback = _mask.SceneObject.ActiveSelf);
        Assert.False(_mask.SceneObject.ActiveSelf);
        Assert.Null(maskShownAtCallback);
        _host.Step();

        Assert.True(maskShownAtCallback);
        var picture = _switch.m_tex!;
        Assert.Equal((640, 480), (picture.Width, picture.Height));
        Assert.Same(_mask.Material, _switch.m_Material);
        Assert.Same(picture, _switch.m_Material!.MainTexture);
        Assert.Equal(255, picture.Image.GetPixel(10, 10).A);
    }

    [Fact]
    public void AnotherCapture_FreesThePictureItReplaces()
    {
        _switch.TryPlay(null);
        _host.Step();
        var first = _switch.m_tex!;

        _switch.TryPlay(null);
        _host.Step();
        // One step takes the new capture, and by the end of this further one the old picture must
        // be destroyed.
        _host.Step();

        Assert.True(first.IsDestroyed);
        Assert.False(_switch.m_tex!.IsDestroyed);
    }

    [Fact]
    public void MakeTextureTransparent_PutsAClearPixelOnTheMaterial_AndStepBackToZero()
    {
        _switch.TryPlay(null);
        _host.Step();
        // A value other than zero, so that the zero read after the reset cannot be a leftover
        // default.
        _switch.Step = 0.7f;
        Assert.Equal(0.7f, _switch.Step);

        _switch.MakeTextureTransparent();

        Assert.Equal(0f, _switch.Step);
        Assert.Equal((1, 1), (_switch.m_tex!.Width, _switch.m_tex.Height));
        // Alpha 0 lets the mask stay on screen without covering anything.
        Assert.Equal(0, _switch.m_tex.Image.GetPixel(0, 0).A);
        Assert.Same(_switch.m_tex, _switch.m_Material!.MainTexture);
    }
}
