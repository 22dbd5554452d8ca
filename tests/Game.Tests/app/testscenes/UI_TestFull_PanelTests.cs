/*
 * Checks the debug text that UI_TestFull_Panel writes about its close button and the UI camera.
 * The panel is built from its real template, which is first copied to where BuiltInResources
 * looks. The test then changes the button and the camera, steps one frame and compares the text.
 */
using System.Numerics;
using Engine.Content;
using Engine.Ui;

namespace Game.Tests.app.testscenes;

public sealed class UI_TestFull_PanelTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryFrame_DescribesTheCloseButtonAndTheUiCameraSize()
    {
        var target = Path.Combine(_host.InstallFolder, BuiltInResources.FolderName, "Test", "UI_TestFull_Panel.template.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "BundleTemplates", "UI_TestFull_Panel.template.json"), target);
        var camera = UIManager.GetInst()!.UICamera!;
        var panel = BuiltInResources.Load<ObjectTemplate>("Test/UI_TestFull_Panel")!.Instantiate().GetComponent<UI_TestFull_Panel>()!;
        var close = (RectTransform)panel.Button_Close!.Transform;
        close.LocalPosition = new Vector3(12.5f, -3, 0);
        camera.OrthographicSize = 3.75f;
        _host.Step();

        var world = close.Position;
        Assert.Equal(
            FormattableString.Invariant($"name[Button_Close]\np[{world.X},{world.Y},{world.Z}]\nlp[12.5,-3,0]\nap[{close.AnchoredPosition.X},{close.AnchoredPosition.Y}]\nsize[3.75]"),
            panel.Text_Desc!.Content);

        // A second change after the first text shows that the panel rewrites it on later frames
        // too.
        close.AnchoredPosition = new Vector2(40, 8);
        camera.OrthographicSize = 5;
        _host.Step();
        Assert.Contains("ap[40,8]\nsize[5]", panel.Text_Desc.Content, StringComparison.Ordinal);
    }
}
