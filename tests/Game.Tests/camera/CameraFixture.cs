using System.Numerics;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.camera;

/// <summary>Scene cameras for the camera tests: a main camera alone, under a rig node, or under a rig inside a moved, turned and scaled root.</summary>
public static class CameraFixture
{
    public const float Precision = 1e-3f;

    public static Camera MainCamera(string name = "Camera", Transform? parent = null, float fov = 40f)
    {
        var camera = new SceneObject(name, parent).AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        camera.FieldOfView = fov;
        return camera;
    }

    /// <summary>"BattleCamera/CameraNode/Camera": the root moved, turned and scaled, the rig and camera placed inside it.</summary>
    public static Camera Rig(bool withRoot = true, bool withRig = true, float fov = 40f)
    {
        Transform? parent = null;
        if (withRoot)
        {
            var root = new SceneObject("BattleCamera").Transform;
            root.LocalPosition = new Vector3(10, 0, -4);
            root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            root.LocalScale = new Vector3(2, 2, 2);
            parent = root;
        }

        if (withRig)
        {
            var rig = new SceneObject("CameraNode", parent).Transform;
            rig.LocalPosition = new Vector3(0, 3, -5);
            rig.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
            parent = rig;
        }

        var camera = MainCamera("Camera", parent, fov);
        camera.Transform.LocalPosition = new Vector3(0, 1, -2);
        return camera;
    }

    /// <summary>The game manager with its modules, registered where the camera's users look it up (in place of a stand-in); its camera module.</summary>
    public static CameraModule StartGame()
    {
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        if (AppFacade.Instance.GetManager<object>(IGameManager.ManagerName) is StandInGameManager)
        {
            AppFacade.Instance.RemoveManager(IGameManager.ManagerName);
        }

        AppFacade.Instance.AddManager(IGameManager.ManagerName, manager);
        return CameraModule.Find() ?? throw new InvalidOperationException("The game manager made no camera module.");
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, string what = "")
        => Assert.True(Vector3.Distance(expected, actual) < Precision, $"{what}: expected {expected}, got {actual}");

    public static void AssertNear(Quaternion expected, Quaternion actual, string what = "")
        => Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1 - Precision, $"{what}: expected {expected}, got {actual}");
}
