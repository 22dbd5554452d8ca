using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;
using Engine.Tweening;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// Character models shown in UI panels, any number at once, each a doll keyed by its object's id: on the canvas,
/// drawn by the UI camera on "UI" (side 1) or "UI2" (side 2), or drawn into a render texture by an off-screen
/// camera. Models of one side share one directional light.
/// </summary>
[LuaBind]
public sealed class ShowUIModel : IGameService<ShowUIModel>
{
    public const string UIDollSuffix = "_uidoll";
    public const string UIDollRTSuffix = "_uidoll_rt";
    public const string UILightPrefix = "UILight_";
    public const string RTLightName = "UIModelRTLight";
    public const float CrossFade = 0.12f;

    private static readonly Vector3 _lightEuler = new(35.432f, -97.789f, 162.126f);

    private readonly Dictionary<int, UILightInfo> m_LightDict = [];
    private readonly Dictionary<int, DollControl> m_DollDict = [];
    private readonly Dictionary<int, Tween> _backToIdle = [];

    public float ModelScaleSize { get; set; } = 4f;

    public int m_nRTLightKeyBase { get; } = 100;

    [LuaHide]
    public IReadOnlyDictionary<int, DollControl> Dolls => m_DollDict;

    [LuaHide]
    public IReadOnlyDictionary<int, UILightInfo> Lights => m_LightDict;

    public static ShowUIModel GetInst() => GameServices.Current.Get<ShowUIModel>();

    static ShowUIModel IGameService<ShowUIModel>.Create(GameServices services) => new();

    public int CreateUIModel(int side, string modelName, int size, int x, int y, Transform? parent, Vector3 rotation, int extra)
        => CreateUIModel(side, modelName, size, x, y, parent, rotation);

    public int CreateUIModel(int side, string modelName, int size, int x, int y, Transform? parent, int extra)
        => CreateUIModel(side, modelName, size, x, y, parent, DefaultRotation(side));

    public int CreateUIModel(int side, string modelName, int size, int x, int y, Transform? parent)
        => CreateUIModel(side, modelName, size, x, y, parent, DefaultRotation(side));

    /// <summary>A model on the canvas at (x, −y) of the parent's rectangle, scaled to the UI camera and lit by its side's light.</summary>
    public int CreateUIModel(int side, string modelName, int size, int x, int y, Transform? parent, Vector3 rotation)
    {
        var name = modelName + "_" + side + UIDollSuffix;
        var camera = UIManager.GetInst()?.UICamera;
        var scale = (camera?.OrthographicSize ?? 1f) * size / Divisor(UIManager.ScreenWidthScale, UIManager.ScreenHeightScale);
        var doll = DollControl.CreateDollAsync(modelName, (int)(scale * 100f), name, parent, Vector3.Zero, rotation, DollTypeEnum.UIShow,
            false, true, false, d => OnCanvasModelLoaded(d, side), false, DollControl.DefaultRTSize, DollControl.DefaultRTSize);
        doll.Transform.LocalEulerAngles = rotation;
        doll.Transform.LocalScale = new Vector3(scale);
        FitToParent(doll.SceneObject, new Vector3(x, -y, 0f));
        var id = doll.SceneObject.InstanceId;
        m_DollDict[id] = doll;
        EnsureUILight(side == 2 ? 2 : 1, id);
        return id;
    }

    /// <summary>A model drawn into a render texture by its own off-screen camera; shown on the image when one is given.</summary>
    public int CreateUIModelRT(int side, string modelName, bool withLight, int size, Vector3 position, Vector3 rotation, Transform? parent,
        int width, int height, RawImage? image, bool imageFlag, Action<SceneObject>? onComplete)
    {
        var key = m_nRTLightKeyBase + side;
        var name = modelName + "_" + key + UIDollRTSuffix;
        var doll = DollControl.CreateDollAsync(modelName, size, name, parent, position, rotation, DollTypeEnum.UIShowRt, false, false, false,
            d => OnRTModelLoaded(d, side, onComplete), true, width, height);
        doll.Transform.LocalEulerAngles = rotation;
        doll.Transform.LocalScale = new Vector3(size / 100f);
        if (image is not null)
        {
            doll.SetImageRT(image, imageFlag);
        }

        var id = doll.SceneObject.InstanceId;

        // Known from the start, so a removal before the model arrives still ends it.
        m_DollDict[id] = doll;
        if (withLight)
        {
            AddRTLight(key, id, side, doll);
        }

        return id;
    }

    public void RemoveModelDoll(int id)
    {
        if (!m_DollDict.Remove(id, out var doll))
        {
            return;
        }

        foreach (var (key, info) in m_LightDict)
        {
            if (!info.m_IDList.Remove(id))
            {
                continue;
            }

            info.m_UseCount--;
            if (info.m_UseCount <= 0)
            {
                EngineObject.Destroy(info.m_Light.SceneObject);
                m_LightDict.Remove(key);
            }

            break;
        }

        CancelBackToIdle(id);
        doll.Release();
    }

    public void ClearAllModeDoll()
    {
        foreach (var id in m_DollDict.Keys)
        {
            CancelBackToIdle(id);
        }

        foreach (var doll in m_DollDict.Values)
        {
            doll.Release();
        }

        m_DollDict.Clear();
        foreach (var info in m_LightDict.Values)
        {
            EngineObject.Destroy(info.m_Light.SceneObject);
        }

        m_LightDict.Clear();
    }

    public SceneObject? GetModelObj(int id) => Doll(id)?.ModelObj;

    public SceneObject? GetTextureRTObj(int id) => Doll(id)?.TextureRTObj;

    public void SetModelActive(int id, bool active) => Doll(id)?.SetModelActive(active);

    public void SetPosAndRot(int id, Vector3 position, Quaternion rotation, Vector3 scale) => Doll(id)?.SetPosRotScale(position, rotation, scale);

    public void SetRot(int id, float yaw) => Doll(id)?.SetRot(new Vector3(0f, yaw, 0f));

    /// <summary>Plays the animation, and afterwards idle again unless it is the special idle; a later animation replaces the return.</summary>
    public void ModelPlayAnimation(int id, AnimType anim)
    {
        if (Doll(id)?.ActorCtrl is not { } actor)
        {
            return;
        }

        CancelBackToIdle(id);
        actor.PlayAnim(anim, CrossFade);
        if (anim == AnimType.SPE_IDLE)
        {
            return;
        }

        var length = GetModelAnimationLength(id, anim);
        if (length < 0f)
        {
            return;
        }

        _backToIdle[id] = Tweens.DelayedCall(length, () =>
        {
            _backToIdle.Remove(id);
            Doll(id)?.ActorCtrl?.PlayAnim(AnimType.IDLE, CrossFade);
        });
    }

    public void DollControlPlayAnimation(SceneObject? obj, AnimType anim)
    {
        if (obj?.GetComponent<DollControl>() is { } doll)
        {
            ModelPlayAnimation(doll.SceneObject.InstanceId, anim);
        }
    }

    /// <summary>The animation's length in seconds; −1 when the model or its animation controller is missing.</summary>
    public float GetModelAnimationLength(int id, AnimType anim)
        => Doll(id)?.ActorCtrl?.m_kAnimCtrl is { } animation ? animation.GetAnimLength(anim) : -1f;

    /// <summary>Hands every registered model to someone else, or takes them all back.</summary>
    public void IsSetCustomCtrlModel(int id, bool flag)
    {
        foreach (var doll in m_DollDict.Values)
        {
            doll.SetCustomCtrlModel(flag, true);
        }
    }

    public void SetLightOn(int key, bool on)
    {
        if (m_LightDict.TryGetValue(key, out var info) && info.m_Light.IsAlive())
        {
            info.m_Light.SceneObject.SetActive(on);
        }
    }

    public void ModifyLight(int key, float intensity, float bounceIntensity)
    {
        if (m_LightDict.TryGetValue(key, out var info) && info.m_Light.IsAlive())
        {
            info.m_Light.Intensity = intensity;
            info.m_Light.BounceIntensity = bounceIntensity;
        }
    }

    public void ModifyLightTrans(int key, Transform? reference)
    {
        if (reference is not null && m_LightDict.TryGetValue(key, out var info) && info.m_Light.IsAlive())
        {
            info.m_Light.Transform.LocalRotation = reference.LocalRotation;
        }
    }

    public void ModifyLightRotation(int key, Vector3 euler)
    {
        if (m_LightDict.TryGetValue(key, out var info) && info.m_Light.IsAlive())
        {
            info.m_Light.Transform.LocalEulerAngles = euler;
        }
    }

    /// <summary>The screen's height scale over its width scale, in hundredths, when the screen is relatively taller; else 100.</summary>
    [LuaHide]
    public static float Divisor(float widthScale, float heightScale)
    {
        var d = heightScale > widthScale && widthScale > 0f ? heightScale * 100f / widthScale : 100f;
        return d > 0f ? d : 100f;
    }

    /// <summary>
    /// A doll object without a rectangle gets one; under a parent with a rectangle it copies the parent's layout and
    /// sits at <paramref name="anchored"/>. A doll that had a rectangle keeps it.
    /// </summary>
    [LuaHide]
    public static void FitToParent(SceneObject obj, Vector3 anchored)
    {
        if (obj.Transform is RectTransform)
        {
            return;
        }

        var rect = obj.AddComponent<RectTransform>();
        if (rect.Parent is not RectTransform parent)
        {
            return;
        }

        rect.AnchorMax = parent.AnchorMax;
        rect.AnchorMin = parent.AnchorMin;
        rect.OffsetMax = parent.OffsetMax;
        rect.OffsetMin = parent.OffsetMin;
        rect.Pivot = parent.Pivot;
        rect.SizeDelta = parent.SizeDelta;
        rect.AnchoredPosition = new Vector2(anchored.X, anchored.Y);
        rect.LocalPosition = new Vector3(rect.LocalPosition.X, rect.LocalPosition.Y, anchored.Z);
    }

    private static Vector3 DefaultRotation(int side) => side switch
    {
        2 => new Vector3(0f, -133f, 0f),
        1 => new Vector3(0f, 133f, 0f),
        _ => Vector3.Zero,
    };

    private DollControl? Doll(int id) => m_DollDict.TryGetValue(id, out var doll) && !doll.IsReleased ? doll : null;

    private void CancelBackToIdle(int id)
    {
        if (_backToIdle.Remove(id, out var tween))
        {
            tween.Kill();
        }
    }

    private static void OnCanvasModelLoaded(DollControl doll, int side)
    {
        if (side == 2 && doll.ModelObj is { } model)
        {
            Util.SetLayer(model, LayerMask.NameToLayer("UI2"));
        }
    }

    private void OnRTModelLoaded(DollControl doll, int side, Action<SceneObject>? onComplete)
    {
        if (onComplete is null)
        {
            return;
        }

        onComplete(doll.SceneObject);
        if (side != 1)
        {
            doll.SetLayerID("UI2");
        }
    }

    /// <summary>The side's light on the UI canvas, made once and shared by every model of the side.</summary>
    private void EnsureUILight(int key, int id)
    {
        if (UIManager.UICanvasObj is not { } canvas)
        {
            return;
        }

        var name = UILightPrefix + key;
        if (canvas.Transform.Children.Any(c => c.SceneObject.Name == name && c.SceneObject.IsAlive()) && m_LightDict.TryGetValue(key, out var info))
        {
            Count(info, id);
            SetLightOn(key, true);
            return;
        }

        var obj = new SceneObject(name, canvas.Transform);
        obj.Transform.LocalEulerAngles = _lightEuler;
        m_LightDict[key] = new UILightInfo(key, id, NewLight(obj, key == 1 ? "UI" : "UI2", 0f));
    }

    private void AddRTLight(int key, int id, int side, DollControl doll)
    {
        if (m_LightDict.TryGetValue(key, out var info))
        {
            // Every model of the key is counted, so removing the first does not take the light from the others.
            Count(info, id);
            return;
        }

        if (RTCameraCtrl.GetRTCamreaObj(doll.InstanceId) is not { } cameraObj)
        {
            return;
        }

        var obj = new SceneObject(RTLightName, cameraObj.Transform.Parent);
        m_LightDict[key] = new UILightInfo(key, id, NewLight(obj, side == 1 ? "UIRT" : "UI2", 1f));
    }

    private static void Count(UILightInfo info, int id)
    {
        if (!info.m_IDList.Contains(id))
        {
            info.m_IDList.Add(id);
            info.m_UseCount++;
        }
    }

    private static Light NewLight(SceneObject obj, string layer, float bounce)
    {
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.CullingMask = LayerMask.GetMask(layer);
        light.Intensity = 1f;
        light.BounceIntensity = bounce;
        return light;
    }

    /// <summary>A light shared by the models of one key.</summary>
    public sealed class UILightInfo(int side, int id, Light light)
    {
        public int m_Side { get; } = side;

        public List<int> m_IDList { get; } = [id];

        public Light m_Light { get; } = light;

        public int m_UseCount { get; set; } = 1;
    }
}
