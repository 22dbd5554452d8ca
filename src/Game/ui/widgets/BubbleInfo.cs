/*
 * Builds one UI instance for the bubble and keeps it placed from frame to frame. Start and Update
 * call LoadStep until m_IsLoadOk is set: a standard type waits for its template in
 * Shared.PrefabDic and goes through MakeInstance, while a custom one loads its own prefab and ends
 * in OnCustomLoaded. Both paths leave the instance hidden until Place, which ends each Update,
 * shows, moves and scales it. Texts and gray state set earlier stay in fields until RefreshText
 * can apply them. Release3DUI gives up the instance and the custom prefab; OnDisable also resets
 * the load state, so enabling again builds anew.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Objects;
using Engine.Render;
using Engine.Tweening;
using Engine.Ui;
using ScriptBinding;
using ScriptFramework;

/// <summary>
/// A piece of world-space UI above a character: a name plate, a speech bubble, an information or area title, a draw
/// result, or an instance of any template. Each frame it follows the character (or its head mark, or a given
/// transform), faces the camera, keeps its size on screen and hides when the camera cannot see it.
/// </summary>
[LuaBind]
public sealed partial class BubbleInfo : Behaviour
{
    // The delayed release keeps the instance on screen this long.
    private const float ReleaseDelay = 1f;

    public BubbbleTypeEnum EBubbleType = BubbbleTypeEnum.BUBBLE_INFO;
    public bool RotateSameCamera;
    public bool IsAutoSize;
    public Vector3 UIOffset;
    public Vector3 UIRotation;
    public Vector3 UIScale = Vector3.One;
    public Action<SceneObject>? LoadUIObjCompleteCall;
    /// <summary>
    /// Greatest distance from the camera at which the bubble still shows. Zero or less turns the
    /// whole visibility check off, so the bubble counts as seen even behind the camera.
    /// </summary>
    public float CheckCameraCanViewLength;
    /// <summary>
    /// Distance from the bubble's point to each of the two tested points, along the camera's right:
    /// 0.1 puts them 0.2 apart.
    /// </summary>
    public float CheckCameraCanViewBound = 0.1f;
    public bool isShowDebugLine;

    public TextType m_TitleIDType;
    /// <summary>
    /// From 1 up, the text looked up for this ID replaces m_Title whenever RefreshText fills a
    /// title; below 1, m_Title stands as set.
    /// </summary>
    private int m_TitleID;
    private string m_Title = "Title";
    private string m_Message = "Message";
    public TextType m_MessageIDType;
    private int m_MessageID;
    private bool m_NeedOverlayShader;
    private Text? m_TextTitle;
    private Text? m_TextTitleGray;
    private Text? m_TextMessage;
    private Text? m_TextMessageGray;
    private Image? m_ImageBG;
    private Image? m_ImageBGGray;
    private Outline? m_TitleOutline;
    private Shadow? m_TitleShadow;
    private SceneObject? m_UIRootObj;
    private CameraModule? m_CameraModule;
    private bool m_IsLoadOk;
    private string m_CustomNodeName = string.Empty;
    private string m_CustomPrefabName = string.Empty;
    private Action<SceneObject>? m_CustomLoadedCall;
    /// <summary>
    /// True while no custom prefab is held. LoadStep starts a load only when this is true and
    /// Release3DUI returns the resource only when it is false, so one load is not released twice.
    /// </summary>
    private bool m_CustomPrefabReleased = true;
    private int? m_LoadRequestId;
    /// <summary>
    /// Scale per unit of camera depth: at depth 20 the factor is 20 * 0.05 = 1 and UIScale applies
    /// unchanged; at depth 40 it is doubled.
    /// </summary>
    private float m_AutoSizeFactor = 0.05f;
    private Transform? m_FollowTrans;
    private DollControl? m_DollControl;
    private bool m_ShowState = true;
    private bool m_TitleGray;
    /// <summary>
    /// The gray state the current instance wears, where m_TitleGray is the wanted one; RefreshText
    /// calls ApplyGray only when the two differ.
    /// </summary>
    private bool m_TitleGrayShown;
    /// <summary>
    /// A one-time request, used up by the next Place that has both an instance and a camera.
    /// </summary>
    private bool m_SeekHeadMark;
    private bool m_CanView;

    // Instances whose delayed destruction is still to come; destroyed at once if the bubble goes first.
    private readonly List<SceneObject> _releasing = [];

    public enum BubbbleTypeEnum
    {
        BUBBLE_INFO = 0,
        BUBBLE_PLAYERNAME = 1,
        BUBBLE_WORD = 2,
        BUBBLE_QUILLMARKTITLE = 3,
        BUBBLE_CUSTOM = 4,
        BUBBLE_DRAWCARD = 5,
        Num = 6,
    }

    public int TitleType
    {
        get => (int)m_TitleIDType;
        set => m_TitleIDType = (TextType)value;
    }

    public bool IsLoadOk
    {
        get => m_IsLoadOk;
        set => m_IsLoadOk = value;
    }

    /// <summary>The title text; setting it also takes the outline and shadow effects of its object.</summary>
    public Text? TextTitle
    {
        get => m_TextTitle;
        set
        {
            m_TextTitle = value;
            FindTitleEffects();
        }
    }

    public Image? ImageBG
    {
        get => m_ImageBG;
        set => m_ImageBG = value;
    }

    public Image? ImageBGGray
    {
        get => m_ImageBGGray;
        set => m_ImageBGGray = value;
    }

    /// <summary>
    /// A destroyed instance reads as null here, so a null test is enough before using it.
    /// </summary>
    public SceneObject? UIRootObj => m_UIRootObj.IsAlive() ? m_UIRootObj : null;

    [LuaHide]
    public bool CanView => m_CanView;

    /// <summary>
    /// Null counts as empty, and an empty text hides its part. Without an instance the strings are
    /// only stored, and MakeInstance applies them later.
    /// </summary>
    public void SetText(string? title, string? message)
    {
        m_Title = title ?? string.Empty;
        m_Message = message ?? string.Empty;
        RefreshText();
    }

    public void SetTextID(int titleId, int messageId)
    {
        m_TitleID = titleId;
        m_MessageID = messageId;
        RefreshText();
    }

    public void SetTitleGray(bool gray)
    {
        if (gray != m_TitleGray)
        {
            m_TitleGray = gray;
            RefreshText();
        }
    }

    /// <summary>
    /// Acts at once, but showing lasts only while the camera can see the bubble: the next Place
    /// hides it again when m_CanView is false.
    /// </summary>
    public void Set3DUIShowState(bool show)
    {
        m_ShowState = show;
        if (UIRootObj is { } instance)
        {
            instance.SetActive(show);
        }
    }

    /// <summary>
    /// Turning it on only leaves a request for Place, which looks for the mark; turning it off also
    /// drops a target given through SetCustomTrans.
    /// </summary>
    public void SetTransToHeadMarkPos(bool on)
    {
        if (on)
        {
            m_SeekHeadMark = true;
        }
        else
        {
            m_FollowTrans = null;
        }
    }

    /// <summary>
    /// Takes effect at the next Place; null returns the bubble to its own transform.
    /// </summary>
    public void SetCustomTrans(Transform? target) => m_FollowTrans = target;

    /// <summary>
    /// Marks the prefab as held before the load starts, so LoadStep does not request it a second
    /// time while the answer is pending. The callback runs only if an instance could be made.
    /// </summary>
    public void Create3DUIByCustomPrefab(string nodeName, string prefabName, bool overlay, Action<SceneObject>? callback)
    {
        m_CustomNodeName = nodeName;
        m_CustomPrefabName = prefabName;
        m_CustomLoadedCall = callback;
        m_CustomPrefabReleased = false;
        EBubbleType = BubbbleTypeEnum.BUBBLE_CUSTOM;
        RotateSameCamera = true;
        IsAutoSize = true;
        m_NeedOverlayShader = overlay;
        m_LoadRequestId = ResourceManager.LoadPrefabAsync(prefabName, OnCustomLoaded);
    }

    /// <summary>
    /// Leaves m_IsLoadOk alone, so a bubble that had finished loading is not rebuilt by Update
    /// after this; OnDisable clears the flag itself to get that.
    /// </summary>
    public void Release3DUI(bool delay)
    {
        if (m_LoadRequestId is { } request)
        {
            // Without this, a load answered later would still reach OnCustomLoaded and build an
            // instance for a released bubble.
            ResourceManager.CloseCallBack(request);
            m_LoadRequestId = null;
        }

        if (UIRootObj is { } instance)
        {
            if (delay)
            {
                // The instance stays as it last stood: m_UIRootObj is cleared below, so Place no
                // longer moves or hides it. The tween targets this bubble so that OnDestroy can
                // cancel it.
                _releasing.Add(instance);
                Tweens.DelayedCall(ReleaseDelay, () => DestroyReleased(instance)).WithTarget(this);
            }
            else
            {
                Destroy(instance);
            }
        }

        m_UIRootObj = null;
        if (m_CustomPrefabName.Length > 0 && !m_CustomPrefabReleased)
        {
            ResourceManager.ReleaseResource(m_CustomPrefabName);
            m_CustomPrefabReleased = true;
        }

        // These point into the released instance; cleared, they cannot be written to before
        // BindChildren fills them for a new one.
        m_TextTitle = m_TextTitleGray = m_TextMessage = m_TextMessageGray = null;
        m_ImageBG = m_ImageBGGray = null;
        m_TitleOutline = null;
        m_TitleShadow = null;
        Shared.UIObjDic.Remove(this);
    }

    public void RunUIObjLoadCompleteCallback()
    {
        if (UIRootObj is { } instance)
        {
            LoadUIObjCompleteCall?.Invoke(instance);
        }
    }

    /// <summary>
    /// Tests the bubble's own position plus UIOffset, not the followed transform. It is seen when
    /// it lies in front of the camera, at least one of its two side points is inside the viewport,
    /// and it is within CheckCameraCanViewLength. Without a camera the last answer stands.
    /// </summary>
    public void CheckMainCameraCanView()
    {
        if (CheckCameraCanViewLength <= 0f)
        {
            m_CanView = true;
            return;
        }

        if (ViewCamera() is not { } camera)
        {
            return;
        }

        var p = Transform.Position + UIOffset;
        var cameraTransform = camera.Transform;
        var right = cameraTransform.Right * CheckCameraCanViewBound;
        var left = camera.WorldToViewportPoint(p - right);
        var rightPoint = camera.WorldToViewportPoint(p + right);
        m_CanView = false;
        var toPoint = p - cameraTransform.Position;
        // Points behind the camera can still project into the 0 to 1 range, so they are ruled out
        // before the viewport test.
        if (Vector3.Dot(cameraTransform.Forward, toPoint) <= 0f)
        {
            return;
        }

        // One side point inside is enough, so a bubble at the screen's edge does not vanish while
        // part of it shows.
        if (!InViewport(left) && !InViewport(rightPoint))
        {
            return;
        }

        m_CanView = toPoint.Length() <= CheckCameraCanViewLength;
    }

    protected override void Start() => LoadStep();

    protected override void Update()
    {
        if (!m_IsLoadOk)
        {
            LoadStep();
        }

        Place();
    }

    /// <summary>
    /// Start does not run again on a later enable, so clearing m_IsLoadOk is what makes Update load
    /// anew. The new instance begins in normal colours; with m_TitleGrayShown false, a wanted gray
    /// is applied to it again.
    /// </summary>
    protected override void OnDisable()
    {
        Release3DUI(false);
        m_IsLoadOk = false;
        m_TitleGrayShown = false;
    }

    protected override void OnDestroy()
    {
        // The tweens go first, so no delayed call comes back for an instance destroyed in the loop
        // below.
        Tweens.Kill(this);
        foreach (var instance in _releasing)
        {
            Destroy(instance);
        }

        _releasing.Clear();
    }

    private static bool InViewport(Vector3 v) => v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;

    private void DestroyReleased(SceneObject instance)
    {
        _releasing.Remove(instance);
        Destroy(instance);
    }

    /// <summary>
    /// One attempt, repeated by Update until m_IsLoadOk is set. A living instance ends it at once,
    /// so a second one is not made.
    /// </summary>
    private void LoadStep()
    {
        if (UIRootObj is not null)
        {
            return;
        }

        if (EBubbleType == BubbbleTypeEnum.BUBBLE_CUSTOM)
        {
            // False means a load is under way or answered; there is then nothing to do but wait
            // for OnCustomLoaded.
            if (m_CustomPrefabReleased)
            {
                m_CustomPrefabReleased = false;
                Create3DUIByCustomPrefab(m_CustomNodeName, m_CustomPrefabName, m_NeedOverlayShader, m_CustomLoadedCall);
            }

            return;
        }

        // With no record for this type, the preload is started and a later frame looks again. A
        // record whose Obj is still null also just waits.
        if (!Shared.PrefabDic.TryGetValue(EBubbleType, out var record))
        {
            PreLoadPrefab();
            return;
        }

        if (record.Obj is { } template)
        {
            m_IsLoadOk = true;
            MakeInstance(template, SceneObject.Name + NameSuffix(EBubbleType));
            RunUIObjLoadCompleteCallback();
        }
    }

    /// <summary>
    /// The order matters: BindChildren may set m_NeedOverlayShader, which FinishInstance reads, and
    /// RefreshText needs the texts already bound.
    /// </summary>
    private void MakeInstance(ObjectTemplate template, string name)
    {
        var instance = BundleLoadManager.InstantiateObject(template, name, UICanvas_3D_Obj)!;
        m_UIRootObj = instance;
        BindChildren(instance);
        FinishInstance(instance);
        RefreshText();
    }

    private void FinishInstance(SceneObject instance)
    {
        if (m_NeedOverlayShader && instance.GetComponent<AddGUIOverlayShader>() is null)
        {
            instance.AddComponent<AddGUIOverlayShader>();
        }

        // A template that brings its own canvas keeps it as it is and gets no raycaster here.
        if (instance.GetComponent<Canvas>() is null)
        {
            instance.AddComponent<Canvas>().OverrideSorting = true;
            instance.AddComponent<GraphicRaycaster>();
        }

        // Hidden until Place has found it visible and given it a position, so it does not flash at
        // the template's place.
        instance.SetActive(false);
        Shared.UIObjDic[this] = instance;
    }

    private void OnCustomLoaded(object? loaded)
    {
        m_LoadRequestId = null;
        // Set even when the load brought nothing, so Update stops calling LoadStep after a failed
        // load.
        m_IsLoadOk = true;
        if (loaded is not ObjectTemplate template || !this.IsAlive())
        {
            return;
        }

        var instance = BundleLoadManager.InstantiateObject(template, m_CustomNodeName, UICanvas_3D_Obj)!;
        m_UIRootObj = instance;
        FinishInstance(instance);
        // Placed before the callback, which thus receives an instance already in position if a
        // camera is available.
        Place();
        m_CustomLoadedCall?.Invoke(instance);
    }

    private void BindChildren(SceneObject instance)
    {
        switch (EBubbleType)
        {
            case BubbbleTypeEnum.BUBBLE_INFO:
                TextTitle = Child<Text>(instance, "Node_Bubble/Image_BubbleBG/Text_Title");
                m_TextMessage = Child<Text>(instance, "Node_Bubble/Image_BubbleBG/Text_Message");
                m_ImageBG = Child<Image>(instance, "Node_Bubble/Image_BubbleBG");
                break;
            case BubbbleTypeEnum.BUBBLE_PLAYERNAME:
                // Assigned to the field, not through TextTitle, so no outline or shadow is taken
                // and ApplyGray leaves this title's effects alone.
                m_TextTitle = Child<Text>(instance, "Node_Bubble/Text_UserName");
                IsAutoSize = true;
                m_NeedOverlayShader = true;
                break;
            case BubbbleTypeEnum.BUBBLE_WORD:
                m_TextTitle = Child<Text>(instance, "Node_Bubble/Image_BG/Text_Word");
                IsAutoSize = true;
                break;
            case BubbbleTypeEnum.BUBBLE_QUILLMARKTITLE:
                TextTitle = Child<Text>(instance, "Node_Bubble/Node_BubbleBG/Text_Title");
                m_TextTitleGray = Child<Text>(instance, "Node_Bubble/Node_BubbleBGGray/Text_Title");
                m_TextMessage = Child<Text>(instance, "Node_Bubble/Node_BubbleBG/Image_BubbleBG/Text_Desc");
                m_TextMessageGray = Child<Text>(instance, "Node_Bubble/Node_BubbleBGGray/Image_BubbleBGGray/Text_Unlock_Level");
                m_ImageBG = Child<Image>(instance, "Node_Bubble/Node_BubbleBG/Image_BubbleBG");
                m_ImageBGGray = Child<Image>(instance, "Node_Bubble/Node_BubbleBGGray/Image_BubbleBGGray");
                // The template holds a normal and a gray half side by side; the gray one starts
                // hidden, matching m_TitleGrayShown being false.
                m_ImageBGGray?.Transform.Parent?.SceneObject.SetActive(false);
                RotateSameCamera = true;
                m_NeedOverlayShader = true;
                break;
            case BubbbleTypeEnum.BUBBLE_DRAWCARD:
                m_TextTitle = Child<Text>(instance, "Node_Bubble/Image_OneBG/Text_Message");
                m_TextMessage = Child<Text>(instance, "Node_Bubble/Image_TenBG/Text_Message");
                break;
        }
    }

    // The outline, and the first shadow effect that is not it; none without a title.
    private void FindTitleEffects()
    {
        m_TitleOutline = m_TextTitle?.SceneObject.GetComponent<Outline>();
        m_TitleShadow = null;
        if (m_TextTitle is null)
        {
            return;
        }

        foreach (var shadow in m_TextTitle.SceneObject.GetComponents<Shadow>())
        {
            if (shadow is not Outline)
            {
                m_TitleShadow = shadow;
                break;
            }
        }
    }

    // A template without the child is a content fault: the part stays unbound.
    private static T? Child<T>(SceneObject instance, string path) where T : class
        => instance.Transform.Find(path)?.SceneObject.GetComponent<T>();

    /// <summary>
    /// Brings the instance in line with the stored gray state, texts and IDs. It does nothing
    /// without an instance, so setters may call it at any time.
    /// </summary>
    private void RefreshText()
    {
        if (UIRootObj is null)
        {
            return;
        }

        var gray = m_TitleGray;
        if (gray != m_TitleGrayShown)
        {
            m_TitleGrayShown = gray;
            ApplyGray(gray);
        }

        // A type without a separate gray text keeps using its normal one when grayed.
        var title = gray && m_TextTitleGray is not null ? m_TextTitleGray : m_TextTitle;
        if (title is not null)
        {
            if (m_TitleID >= 1)
            {
                m_Title = LanguageService.Instance.GetFromFile(m_TitleIDType, m_TitleID) ?? string.Empty;
            }

            var empty = m_Title.Length == 0;
            title.SceneObject.SetActive(!empty);

            // The background goes with the title, and comes back with it: the texts are children of the
            // information bubble's background, so a background left hidden would hide the bubble for good.
            m_ImageBG?.SceneObject.SetActive(!empty);
            if (!empty)
            {
                title.Content = m_Title;
            }
        }

        var message = gray && m_TextMessageGray is not null ? m_TextMessageGray : m_TextMessage;
        if (message is null)
        {
            return;
        }

        if (m_MessageID >= 1)
        {
            // The normal message's texts are interface texts; only the gray one takes the bubble's category.
            var category = message == m_TextMessageGray ? m_MessageIDType : TextType.INTERFACE;
            m_Message = LanguageService.Instance.GetFromFile(category, m_MessageID) ?? string.Empty;
        }

        message.SceneObject.SetActive(m_Message.Length > 0);
        if (m_Message.Length > 0)
        {
            message.Content = m_Message;
        }
    }

    /// <summary>
    /// With two backgrounds it swaps them; with only the normal one it has that image grayed
    /// instead.
    /// </summary>
    private void ApplyGray(bool gray)
    {
        if (m_ImageBG is not null && m_ImageBGGray is not null)
        {
            // Here the titles sit beside the background images, so the parents are swapped to take
            // the texts along; elsewhere the image objects themselves are switched.
            var quillmark = EBubbleType == BubbbleTypeEnum.BUBBLE_QUILLMARKTITLE;
            var normal = quillmark ? m_ImageBG.Transform.Parent?.SceneObject : m_ImageBG.SceneObject;
            var grayObj = quillmark ? m_ImageBGGray.Transform.Parent?.SceneObject : m_ImageBGGray.SceneObject;
            normal?.SetActive(!gray);
            grayObj?.SetActive(gray);
        }
        else if (m_ImageBG is not null)
        {
            UITools.SetGrayImageType(m_ImageBG, gray);
        }

        if (m_TitleOutline is not null && m_TitleShadow is not null)
        {
            m_TitleOutline.Enabled = !gray;
            m_TitleShadow.Enabled = !gray;
        }
    }

    // The camera module's camera when there is one, else the main camera.
    private Camera? ViewCamera() => CameraModuleOnce()?.GetCamera() ?? Camera.Main;

    // Asked of the game manager until it has one.
    private CameraModule? CameraModuleOnce() => m_CameraModule ??= CameraModule.Find();

    internal void Place()
    {
        // Bubbles wait for the game: without its camera module (before the game manager) they show nothing.
        if (UIRootObj is not { } instance || CameraModuleOnce()?.GetCamera() is not { } camera || Camera.Main is null)
        {
            return;
        }

        var followed = Transform;
        if (m_SeekHeadMark)
        {
            // Cleared before the search, so there is one try: if neither ROOT_BUFF nor NAME_01 is
            // found, the bubble goes on following what it did before.
            m_SeekHeadMark = false;
            m_DollControl ??= SceneObject.GetComponent<DollControl>();
            if (m_DollControl?.ActorCtrl is { } actor && (actor.GetRoot(RootType.ROOT_BUFF) ?? actor.GetRoot(RootType.NAME_01)) is { } mark)
            {
                m_FollowTrans = mark.Transform;
            }
        }

        // A followed transform that has been destroyed drops out here, and the bubble falls back
        // to its own.
        if (m_FollowTrans.IsAlive())
        {
            followed = m_FollowTrans;
        }

        CheckMainCameraCanView();
        var shared = Shared;
        // ActiveInHierarchy is also false when the canvas above is off, so the canvas is turned on
        // first, if UICanvas3DShow allows it; otherwise the instance stays unseen and this is
        // tried again next frame.
        if (m_ShowState && m_CanView && !instance.ActiveInHierarchy)
        {
            if (shared.UICanvas3DShow)
            {
                UICanvas_3D_Obj.SetActive(true);
            }

            instance.SetActive(true);
            instance.Transform.Position = followed.Position + UIOffset;
        }

        if ((!m_ShowState || !m_CanView) && instance.ActiveInHierarchy)
        {
            instance.SetActive(false);
        }

        // A camera that is still active is kept; only a missing or switched-off one is replaced.
        if (shared.UICanvas3D is { } canvas && (canvas.WorldCamera is null || !canvas.WorldCamera.SceneObject.ActiveSelf))
        {
            canvas.WorldCamera = camera;
        }

        var pose = instance.Transform;
        pose.Position = followed.Position + UIOffset;
        // Without camera facing, the rotation comes from the followed transform plus UIRotation.
        // This returns before the sizing below, so IsAutoSize counts only together with
        // RotateSameCamera.
        if (!RotateSameCamera)
        {
            pose.LocalScale = UIScale;
            pose.LocalEulerAngles = followed.LocalEulerAngles + UIRotation;
            return;
        }

        var cameraTransform = camera.Transform;
        pose.Rotation = cameraTransform.Rotation;
        if (IsAutoSize)
        {
            // Uses depth along the view direction, not straight distance, because perspective
            // shrinks things by depth; scaling by it cancels that. The position must already be
            // set above.
            var depth = MathF.Abs(Vector3.Dot(cameraTransform.Forward, pose.Position - cameraTransform.Position));
            pose.LocalScale = UIScale * depth * m_AutoSizeFactor;
        }
        else
        {
            pose.LocalScale = UIScale;
        }
    }
}
