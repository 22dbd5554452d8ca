/*
 * Gives the game one entry point to the SDK, reached through Inst in the current GameServices.
 * SetListener has to run before InitSDK, which refuses to start without a living listener.
 * Requests then pass straight to the implementation and return nothing; outcomes are meant for the
 * listener's hooks. The platform queries read a configuration that is parsed at first use and
 * kept.
 */
using Engine.Objects;

namespace tarnelsdk;

/// <summary>
/// The maker's SDK facade: it holds the listener object that the host's results reach and forwards requests to
/// <see cref="TarnelSDKImpl"/>. One per engine host.
/// </summary>
public sealed class TarnelSDK : IGameService<TarnelSDK>
{
    public const string EditorChannelName = "kesto_editor";

    private readonly Lock _listenerLock = new();
    private SceneObject? _listenerObject;
    private TarnelData? _platformConfig;

    private TarnelSDK()
    {
    }

    public static TarnelSDK Inst => GameServices.Current.Get<TarnelSDK>();

    private static TarnelSDKImpl Impl => TarnelSDKImpl.Inst;

    /// <summary>The platform configuration of the implementation, read once.</summary>
    private TarnelData PlatformConfig
    {
        get
        {
            // The parsed record is kept for the life of this instance, so a configuration text
            // that changes after the first query is not seen.
            if (_platformConfig is null)
            {
                _platformConfig = new TarnelData();
                _platformConfig.StringToData(Impl.GetPlatformConfig());
            }

            return _platformConfig;
        }
    }

    /// <summary>Makes, once, the persistent object "TarnelSDKEventHandler" with a listener of <paramref name="type"/>.</summary>
    public void SetListener(Type type)
    {
        // IsSubclassOf is false for the type itself, so passing TarnelSDKListener is refused as
        // well as an unrelated type.
        if (!type.IsSubclassOf(typeof(TarnelSDKListener)))
        {
            throw new ArgumentException($"{type.Name} is not a {nameof(TarnelSDKListener)}.", nameof(type));
        }

        lock (_listenerLock)
        {
            // The check and the creation share the lock, so concurrent calls cannot make two
            // objects. While the object lives, a second call changes nothing, even with another
            // listener type; once it is destroyed, a new one is made.
            if (_listenerObject.IsAlive())
            {
                return;
            }

            _listenerObject = new SceneObject(Constant.EVENT_HANDLER_NAME);
            _listenerObject.AddComponent(type);
            SceneObject.DontDestroyOnLoad(_listenerObject);
        }
    }

    public void InitSDK()
    {
        if (!_listenerObject.IsAlive() || _listenerObject.GetComponent<TarnelSDKListener>() is null)
        {
            DebugLog.LogE("You haven't set TarnelSDKListener !!!");
            return;
        }

        Impl.Init();
    }

    public void Login() => Impl.Login();

    public void Logout() => Impl.Logout();

    public void AccountChange() => Impl.AccountChange();

    public void Pay(TarnelData data) => Impl.PayItem(data);

    public void Upload(TarnelData data) => Impl.UploadGameInfo(data);

    public void Exit() => Impl.ExitGame();

    public void Quit() => Impl.QuitGame();

    public void DoAnyFunction(string name, TarnelData data) => Impl.DoAnyFunction(name, data);

    public int ChannelID() => 0;

    public string ChannelName() => EditorChannelName;

    public string SDKVersion() => Impl.GetVersion();

    /// <summary>The configuration's "sdk_type"; 0 when it names none.</summary>
    public int SDKType() => PlatformConfig.TryGetInt(AttName.SDK_TYPE, out var type) ? type : 0;

    /// <summary>
    /// True for the value 1 alone; a missing or non-numeric entry counts as false.
    /// </summary>
    public bool IsTarnelOldMode() => PlatformConfig.TryGetInt(AttName.TARNEL_OLD_MODE, out var mode) && mode == 1;

    static TarnelSDK IGameService<TarnelSDK>.Create(GameServices services) => new();
}
