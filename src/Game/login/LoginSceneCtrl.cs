using Engine.Objects;

/// <summary>The login scene's marker object: the scene's instance on this host while it lives.</summary>
public sealed class LoginSceneCtrl : Behaviour
{
    public static LoginSceneCtrl? GetInst() => GameServices.Current.FindLive<LoginSceneCtrl>();

    protected override void Awake()
    {
        GameServices.Current.Set(this);
        DebugLog.Log("LoginSceneCtrl Awake");
    }

    protected override void Start() => DebugLog.Log("LoginSceneCtrl Start");

    protected override void OnDestroy() => GameServices.Current.Remove(this);
}
