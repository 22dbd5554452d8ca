/*
 * Runs Lua scripts against a started game to check that they can read, change and create camera
 * objects. A test starts the game, evaluates one script, and then compares both the values the
 * script returned and the C# objects it touched, which shows that the two sides work on the same
 * instances. The host and the Lua manager are built anew for every test and released together in
 * Dispose.
 */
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
        // Released in the reverse order of construction, so the host still exists while the Lua
        // manager shuts down.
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

        // A boxed float never equals a boxed double, so floats are widened before the comparison;
        // Lua integers arrive as long, hence 10L.
        Assert.Equal([false, true, 45.0, 10L, true], results.Select(r => r is float f ? (double)f : r));
        // Fov 33 plus FovOffset 2 gives 35, which the script's OnLateUpdate call wrote over the
        // camera's initial 50.
        Assert.Equal(35f, camera.FieldOfView);
        Assert.False(module.Enable);
    }

    [Fact]
    public void Scripts_MakeAndCopyHeadLookRecords_AndDriveTheMapAndLerpCameras()
    {
        StartGame();
        var owner = new Engine.Objects.SceneObject("Fountain");
        var configObj = owner.AddComponent<HeadLookCameraConfigObj>();
        var lerp = owner.AddComponent<LerpMoveCamera>();
        _lua.State.SetGlobal("configObj", configObj);
        _lua.State.SetGlobal("lerp", lerp);

        var results = _lua.State.Evaluate("""
            local config = HeadLookCameraConfig.New()
            config.m_Level = 5
            config.m_YawAngle = 12
            config.CameraSpeed = 4
            local copy = HeadLookCameraConfig.New(config)
            configObj.m_IsSetConfigToTarget = false
            configObj.m_Config = copy
            local map = MapCameraCtrl.New()
            map:InitSceneBound({ -10, -20, 30, 40 })
            local taps = 0
            map.OnTapAction = function(obj) taps = taps + 1 end
            local finished = false
            lerp.OnMoveFinished = function() finished = true end
            lerp:StopMove()
            lerp.EnableCameraModule = true
            return copy.m_Level, copy.m_YawAngle, copy.m_CameraSpeed, map.OnTapAction ~= nil, map
            """);

        // The copy's level is 0 although the script set 5, because copying leaves m_Level at its
        // default. The fifth result is the map object, checked separately below.
        Assert.Equal([0L, 12.0, 4.0, true], results.Take(4).Select(r => r is float f ? (double)f : r));
        var map = Assert.IsType<MapCameraCtrl>(results[4]);
        // The four numbers are read as minimum x, minimum z, maximum x, maximum z, with y left at
        // 0.
        Assert.Equal((new System.Numerics.Vector3(-10, 0, -20), new System.Numerics.Vector3(30, 0, 40)), (map.MinCorner, map.MaxCorner));
        Assert.False(configObj.m_IsSetConfigToTarget);
        Assert.Equal(12f, configObj.m_Config.m_YawAngle);
        Assert.NotNull(lerp.OnMoveFinished);
    }
}
