using Engine.Render;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera;

/// <summary>What scripts reach of the cameras.</summary>
public sealed class CameraScriptTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new(start: true);

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Scripts_PlaceTheCameraThroughTheGameManagersModule_AndAskForRenderTextureCameras()
    {
        GameLayers.Register();
        var module = StartGame();
        var camera = MainCamera(fov: 50f);

        var results = _lua.State.Evaluate("""
            local module = ScriptFramework.LuaHelper.GetGameManager():GetGameModule("CameraModule")
            module:GetCamera()
            module.Fov = 33
            module.FovOffset = 2
            module:OnLateUpdate()
            module.Enable = false
            local rt = RTCameraCtrl.GetRTCamrea(42)
            return module.Enable, module:GetCamera() ~= nil, rt.FieldOfView, RTCameraCtrl.OneOffset, module.StartCameraAnim == nil
            """);

        Assert.Equal([false, true, 45.0, 10L, true], results.Select(r => r is float f ? (double)f : r));
        Assert.Equal(35f, camera.FieldOfView);
        Assert.False(module.Enable);
    }
}
