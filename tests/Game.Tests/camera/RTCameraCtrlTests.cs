/*
 * Checks RTCameraCtrl, which hands out off-screen cameras by id through static methods and lines
 * them up under one root object. Getting an id that has no living camera makes one, and the
 * running count decides its x position. Although the members are static, their values belong to
 * the current test host, so a new host per test case starts from the defaults. GameLayers.Register
 * runs first because the cameras draw a registered layer.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.camera;

public sealed class RTCameraCtrlTests : IDisposable
{
    private readonly TestHost _host = new();

    public RTCameraCtrlTests() => GameLayers.Register();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AddRTCamrea_MakesAnOffScreenCameraForTheUILayer_UnderAKeptRoot()
    {
        var camera = RTCameraCtrl.GetRTCamrea(101)!;

        Assert.Equal((1 << GameLayers.UIRT, CameraClearFlags.SolidColor, new Color(0, 0, 0, 0)), (camera.CullingMask, camera.ClearFlags, camera.BackgroundColor));
        Assert.Equal((0.3f, 10f, 45f), (camera.NearClipPlane, camera.FarClipPlane, camera.FieldOfView));
        Assert.Equal((false, false, false), (camera.UseOcclusionCulling, camera.AllowHdr, camera.AllowMsaa));
        Assert.Equal(new Vector3(10, -200, 0), camera.Transform.LocalPosition);
        var root = camera.Transform.Parent!.SceneObject;
        Assert.Equal(RTCameraCtrl.RootName, root.Name);
        // The root sits in the persistent scene, so unloading an ordinary scene does not take the
        // cameras with it.
        Assert.Same(_host.Host.World.PersistentScene, root.Scene);
        Assert.Same(camera, RTCameraCtrl.GetRTCamrea(101));
        Assert.Same(camera.SceneObject, RTCameraCtrl.GetRTCamreaObj(101));
        Assert.Single(root.Transform.Children);
    }

    /// <summary>
    /// In the first row the count stays 3 after the delete, so camera 4 lands at 4 × 10 = 40; a
    /// count lowered to 2 would put it at 30, on top of camera 3. Only an empty set starts again at
    /// 1, and unknown ids such as 9 change nothing.
    /// </summary>
    [Theory]
    [InlineData("add 1,add 2,add 3,delete 2,add 4", 4, 40f)]
    [InlineData("add 1,add 2,delete 1,delete 2,add 4", 1, 10f)]
    [InlineData("add 1,delete 9,hide 9,add 4", 2, 20f)]
    [InlineData("add 1,add 4,delete 4,add 4", 3, 30f)]
    public void CameraCount_GrowsWhileCamerasExist_AndStartsAgainWhenAllAreGone(string steps, int count, float x)
    {
        foreach (var step in steps.Split(','))
        {
            var id = int.Parse(step[(step.IndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            switch (step[..step.IndexOf(' ')])
            {
                case "add": RTCameraCtrl.AddRTCamrea(id); break;
                case "hide": RTCameraCtrl.HideRTCameraObj(id); break;
                default: RTCameraCtrl.DeleteRTCameraObj(id); break;
            }
        }

        Assert.Equal(count, RTCameraCtrl.CameraCount);
        Assert.Equal(x, RTCameraCtrl.GetRTCamreaObj(4)!.Transform.LocalPosition.X);
    }

    [Fact]
    public void HiddenCamerasStay_AndCamerasOrRootsDestroyedElsewhereAreMadeAgain()
    {
        var hidden = RTCameraCtrl.GetRTCamreaObj(1)!;
        RTCameraCtrl.HideRTCameraObj(1);
        Assert.False(hidden.ActiveSelf);
        Assert.Same(hidden, RTCameraCtrl.GetRTCamreaObj(1));

        var gone = RTCameraCtrl.GetRTCamreaObj(2)!;
        EngineObject.Destroy(gone);
        // Destruction is given a step to take effect before the id is asked for again.
        _host.Step();
        var again = RTCameraCtrl.GetRTCamreaObj(2)!;
        Assert.True(again.IsAlive());
        Assert.NotSame(gone, again);

        // Here the root goes, and its cameras with it, so the next request has to rebuild the root
        // as well.
        EngineObject.Destroy(again.Transform.Parent!.SceneObject);
        _host.Step();
        var third = RTCameraCtrl.GetRTCamrea(3)!;
        Assert.True(third.Transform.Parent!.SceneObject.IsAlive());
    }

    [Fact]
    public void Settings_AreTheHostsAndTheTextureFormatStaysARGB32OffOpenGLES3()
    {
        RTCameraCtrl.rt_texture_format = RenderTextureFormat.ARGBHalf;
        // OneOffset sets both the spacing and the far plane: 20 gives 20 for each, as the default
        // 10 does in the first test. It is set before the camera is made.
        RTCameraCtrl.OneOffset = 20;
        RTCameraCtrl.CamFov = 30;

        Assert.Equal(RenderTextureFormat.ARGB32, RTCameraCtrl.rt_texture_format);
        Assert.Equal((1, 16), (RTCameraCtrl.antiAliasing, RTCameraCtrl.texture_depth));
        var camera = RTCameraCtrl.GetRTCamrea(5)!;
        Assert.Equal((20f, 30f, 20f), (camera.FarClipPlane, camera.FieldOfView, camera.Transform.LocalPosition.X));
        using var other = new TestHost();
        Assert.Equal(10, RTCameraCtrl.OneOffset);
    }
}
