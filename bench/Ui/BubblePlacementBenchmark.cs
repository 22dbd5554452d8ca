/*
 * Times the placing of speech bubbles under a swinging camera. Setup starts a test host with the
 * bubble template in a bundle, sets out the owners in rows and waits until each bubble has its UI
 * object. Frame turns the camera and calls Place on the bubbles directly, without ticking the
 * host, so the rest of a frame stays out of the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Objects;
using Engine.Render;
using Game.Tests;

namespace Bench.Ui;

/// <summary>
/// One frame of placing 300 speech bubbles over characters spread in front of a turning camera: each is probed for
/// visibility (every other one against a view length), turned to the camera and sized by its depth.
/// </summary>
[MemoryDiagnoser]
public class BubblePlacementBenchmark
{
    private const int Bubbles = 300;
    private const string Template = """
        { "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "UI_BubbleWord_Item", "children": [
          { "name": "Node_Bubble", "children": [ { "name": "Image_BG", "children": [
            { "name": "Text_Word", "components": [ { "type": "Engine.Ui.Text" } ] } ] } ] } ] } ] }
        """;

    private readonly List<BubbleInfo> _bubbles = [];
    private TestHost _host = null!;
    private Camera _camera = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        Client.UseConfig(new ClientConfig());
        var bundles = new TestBundles(_host).Template("ui_bubble.kesto3d", "UI_BubbleWord_Item", Template);
        bundles.Start();
        bundles.Preload();
        _camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        for (var i = 0; i < Bubbles; i++)
        {
            var owner = new SceneObject("Doll" + i);
            // Fifteen rows of 20: x from -10 to 9, z from 5 to 19. Number 45 stands at x = -5, z =
            // 7.
            owner.Transform.Position = new Vector3((i % 20) - 10, 0, 5 + (i / 20));
            var bubble = owner.AddComponent<BubbleInfo>();
            bubble.EBubbleType = BubbleInfo.BubbbleTypeEnum.BUBBLE_WORD;
            bubble.UIOffset = new Vector3(0, 2, 0);
            bubble.RotateSameCamera = true;
            bubble.CheckCameraCanViewLength = i % 2 == 0 ? 15f : 0f;
            _bubbles.Add(bubble);
        }

        // The UI objects can arrive after the components are added; measuring earlier could place
        // bubbles that have none yet.
        bundles.RunUntil(() => _bubbles.TrueForAll(b => b.UIRootObj is not null));
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _angle += 0.01f;
        // The sine swings the yaw between -0.6 and 0.6 radians, one full swing in about 628 calls,
        // so the view differs from call to call.
        _camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(_angle) * 0.6f, 0, 0);
        var seen = 0;
        foreach (var bubble in _bubbles)
        {
            bubble.Place();
            seen += bubble.CanView ? 1 : 0;
        }

        return seen;
    }
}
