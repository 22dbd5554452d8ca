using System.Numerics;
using Engine;
using Engine.Desktop.Tests;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using Game.Tests;
using Game.Tests.ui;

namespace EndToEnd.Tests.Ui;

/// <summary>
/// The screen switches in a real window: the cut-screen plays the captured picture of the old view over the new one,
/// shrinking away; the mask switch keeps the frozen picture over a view that has changed beneath it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenSwitchWindowTests : IDisposable
{
    private const int Width = UiWindow.Width;
    private const int Height = UiWindow.Height;
    private static readonly Color _oldView = new(0.1f, 0.8f, 0.2f);
    private static readonly Color _newView = new(0.1f, 0.2f, 0.9f);

    private readonly UiWindow _window = new("EndToEnd.ScreenSwitch");
    private readonly Camera _scene;

    public ScreenSwitchWindowTests()
    {
        SampleContent.CopyShadersInto(_window.InstallFolder);
        _scene = new SceneObject("Main Camera").AddComponent<Camera>();
        _scene.ClearFlags = CameraClearFlags.SolidColor;
        _scene.BackgroundColor = _oldView;
        _scene.Depth = -1;
    }

    public void Dispose() => _window.Dispose();

    [Fact]
    public void CutScreen_MidPlay_ShowsTheOldViewShrunkToTheMiddle_OverTheNewView_ThenOnlyTheNewView()
    {
        var bundles = SwitchScreenContent.Add(new TestBundles(_window.InstallFolder, () => _window.Step(0)));
        bundles.Start();
        bundles.Preload();
        var effect = UI_SwitchScreen_Update.Instance;
        bundles.RunUntil(() => UI_SwitchScreen_Update.CutScreenObject is not null);
        effect.ClearCamera();
        effect.AddCamera(UIManager.GetInst()!.UICamera);
        effect.AddCamera(_scene);
        // A badge on the UI, left of the middle: the UI camera's part of the old view. The 4:3 window is narrower than
        // the reference, so the canvas matches its width: 1334 units over 640 pixels, the badge 96 pixels wide at x 200.
        var badge = new SceneObject("Badge", UIManager.GetInst()!.Transform);
        badge.Layer = LayerMask.UiLayer;
        badge.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(-250, 0), new Vector2(200, 200));
        badge.AddComponent<Image>().Color = Color.Red;
        _window.Step(2);
        Assert.True(UiWindow.IsColour(Frames.At(_window.Capture(), 200, 240), Color.Red), "the badge before the switch");
        var finished = false;

        // Scripts start the switch inside a frame, where the cameras' draws for the capture belong.
        _window.Host.Context.MainThread.Post(() =>
        {
            effect.DoCaptureAndPlay(0, 0, true, () => finished = true);
            _scene.BackgroundColor = _newView;
            badge.SetActive(false);
        });
        _window.Step(31);
        var midway = _window.Capture();
        _window.Step(40);
        var after = _window.Capture();

        Assert.True(UiWindow.IsColour(Frames.At(midway, Width / 2, Height / 2), _oldView), "the captured old view in the middle");
        Assert.True(UiWindow.IsColour(Frames.At(midway, 260, 240), Color.Red), "the captured badge, drawn halfway to the middle");
        Assert.True(UiWindow.IsColour(Frames.At(midway, 200, 240), _oldView), "the picture, not the badge, where the badge stood");
        Assert.True(UiWindow.IsColour(Frames.At(midway, 10, 10), _newView), "the new view where the picture has shrunk away");
        var rightOfBadge = new RectInt(Width / 2, Height / 4 + 20, Width / 4 - 20, Height / 2 - 40);
        Assert.Equal(rightOfBadge.Width * rightOfBadge.Height, Frames.CountWhere(midway, rightOfBadge, c => UiWindow.IsColour(c, _oldView)));
        Assert.True(finished);
        Assert.Equal(Width * Height, Frames.CountWhere(after, new RectInt(0, 0, Width, Height), c => UiWindow.IsColour(c, _newView)));
    }

    [Fact]
    public void MaskSwitch_KeepsTheFrozenPicture_WithoutTheMask_OverAViewThatChangedBeneath()
    {
        var canvas = new SceneObject("Panel");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        var mask = new SceneObject("Image_Mask", canvas.Transform);
        mask.AddComponent<RectTransform>().Stretch();
        var image = mask.AddComponent<Image>();
        image.Color = Color.Red;
        var maskSwitch = canvas.AddComponent<UI_MaskScreenSwitch_Update>();
        maskSwitch.m_ImageMask = image;
        _window.Step(2);
        var shown = false;

        maskSwitch.TryPlay(() => shown = true);
        _window.Step(1);
        image.Color = Color.White;
        _scene.BackgroundColor = _newView;
        _window.Step(2);
        var frozen = _window.Capture();

        Assert.True(shown);
        Assert.Equal(Width * Height, Frames.CountWhere(frozen, new RectInt(0, 0, Width, Height), c => UiWindow.IsColour(c, _oldView)));

        maskSwitch.MakeTextureTransparent();
        _window.Step(2);
        var cleared = _window.Capture();
        Assert.Equal(Width * Height, Frames.CountWhere(cleared, new RectInt(0, 0, Width, Height), c => UiWindow.IsColour(c, _newView)));
    }
}
