using Engine.Objects;
using ScriptBinding;

/// <summary>A map scene: hands its corners and the scripts' tap and pan handlers to the map camera, which runs while the scene is enabled.</summary>
[LuaBind]
public sealed class GenericMapSceneCtrl : Behaviour
{
    public MapCameraCtrl? CameraCtrl;
    public Transform? ModelRoot;

    [LuaHide]
    public Transform? _PointLB;

    [LuaHide]
    public Transform? _PointRT;

    public void SetRayActions(Action<SceneObject?>? tap, Action<float, float>? pan)
    {
        if (CameraCtrl is null)
        {
            return;
        }

        CameraCtrl.OnTapAction = tap;
        CameraCtrl.OnPanAction = pan;
    }

    protected override void Start()
    {
        if (_PointLB.IsAlive() && _PointRT.IsAlive() && CameraCtrl is not null)
        {
            var (lb, rt) = (_PointLB.Position, _PointRT.Position);
            CameraCtrl.InitSceneBound([lb.X, lb.Z, rt.X, rt.Z]);
        }
    }

    protected override void OnEnable() => CameraCtrl?.Begin();

    protected override void OnDisable() => CameraCtrl?.End();
}
