/*
 * Runs the start-up screen as one coroutine: ConnectServer shows the connecting bar, picks the
 * review or normal layout, waits for consent and permissions, runs ReDownload and then hands over
 * to the login manager. The launch sequence, fetched from the current game services, does the
 * connecting and downloading, while this class decides the order and what is visible. Calls to
 * ChangeState set m_CurState, which routes SetText and lets LateUpdate drive the bar. The picture
 * rotation runs beside this in LateUpdate on its own timer, over sprites loaded in Start and
 * destroyed in OnDestroy.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Tweening;
using Engine.Ui;
using Engine.Ui.Controls;
using PackageCustomSystem;
using ScriptFramework;

/// <summary>
/// The update screen over the login scene. Its connect routine drives the start of the game (the server group, the
/// consent and permissions, the download decision and the patch, the game manager, the hand-over to the login);
/// meanwhile it shows the state the update module gives it, the status, speed and file texts, the progress bar, a
/// rotation of loading pictures, the clear-cache button and two jump buttons. Main thread only.
/// </summary>
public sealed class UI_ResUpdate_Panel_Update : Behaviour
{
    public const string PanelPath = "UIPrefab/UI_ResUpdate_Panel";

    /// <summary>The built-in resource folder of the loading pictures.</summary>
    public const string LoadingImgFolder = "LoadingImg";

    /// <summary>Seconds the connecting bar takes to 0.9; the connect step waits for it even when the connection came sooner.</summary>
    public const float ConnectingBarSeconds = 1f;

    /// <summary>
    /// Hidden in Awake and shown again by the normal layout or the review display, so nothing under
    /// them appears before one of those has run.
    /// </summary>
    public SceneObject[] m_RootObjs = [];
    public SceneObject? m_BlackBG;
    public Text? Text_LoadingDescribe;
    public Text? Text_LoadingSpeed;
    public Text? Text_LoadingFileName;
    public Slider? Slider_ProcessBar;
    public SceneObject? m_ObjProcessBar;
    /// <summary>
    /// Separate from m_ObjProcessBar: states toggle that one, while this one is only ever switched
    /// off here, by the review display.
    /// </summary>
    public SceneObject? m_ObjProcessBarBase;
    public SceneObject? m_ObjResetCache;
    public Button? Button_ResetCache;
    public Text? Text_ResetCache;
    public SceneObject? m_ObjNodeLoadingRoot;
    public SceneObject? Node_LoadingImg;
    public Image? Image_Loading;
    public Button? Button_LoadingImg;
    public Button[] Button_Jump = [];
    public Text[] Text_Jump = [];
    /// <summary>
    /// Takes effect in Awake only together with UseBlackBG; the store-review layout applies it on
    /// its own.
    /// </summary>
    public bool m_IsShowReviewMode;

    /// <summary>The jump buttons' addresses; the template sets them, <see cref="SetLoadingImageState"/> may replace them.</summary>
    public string[] m_JumpUrls = [string.Empty, string.Empty];

    /// <summary>
    /// Text ids matched to Text_Jump by index; ConnectServer fills labels up to the shorter of the
    /// two arrays.
    /// </summary>
    public int[] m_JumpTextIds = [209, 210];

    private UIResUpdateStateEnum m_CurState = UIResUpdateStateEnum.None;
    /// <summary>
    /// Null until Start loads the pictures and again after OnDestroy. The sprites and their
    /// textures belong to this panel, which destroys them.
    /// </summary>
    private Sprite[]? m_LoadingImgs;
    /// <summary>
    /// Holds indices into m_LoadingImgs, not sprites. The first picture and those without a usable
    /// number are left out.
    /// </summary>
    private readonly List<int> m_LoadingImgOrder = [];
    /// <summary>
    /// -1 means that no first picture was found, and ShowFirstLoadingImage then does nothing.
    /// </summary>
    private int m_FirstLoadingImgIndex = -1;
    /// <summary>
    /// Position in m_LoadingImgOrder of the picture to show next, kept in range by the modulo in
    /// ShowNextLoadingImage.
    /// </summary>
    private int m_NextLoadingImgPos;
    /// <summary>
    /// Seconds between pictures; zero or less stops the timed change, though a click still advances
    /// the rotation.
    /// </summary>
    private float m_ShowNextLoadingImgTime = 2;
    private float m_LastShowLoadingImgTime;
    private bool m_IsPlayLoadingImg;
    /// <summary>
    /// Zero, the starting value, makes SetShowJumpButton do nothing; any other value lets it
    /// through.
    /// </summary>
    private int m_JumpButtonAllowed;

    /// <summary>Show the black background (a store-review package's).</summary>
    public static bool UseBlackBG
    {
        get => Shared.UseBlackBG;
        set => Shared.UseBlackBG = value;
    }

    public UIResUpdateStateEnum CurState => m_CurState;

    public bool IsPlayLoadingImg => m_IsPlayLoadingImg;

    /// <summary>The picture shown in the loading image; none before the first.</summary>
    public Sprite? CurrentLoadingImg => Image_Loading?.Sprite;

    /// <summary>The rotation's order as the pictures' names.</summary>
    public IEnumerable<string> LoadingImgOrder => m_LoadingImgOrder.Select(i => m_LoadingImgs![i].Name);

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>
    /// Null when no launch sequence is registered, so callers test it before use.
    /// </summary>
    private static ILaunchSequence? Sequence => GameServices.Current.Find<ILaunchSequence>();

    /// <summary>
    /// Hides every state node first and then shows what the new state needs, so no state has to
    /// know which one came before. States without a case, such as ForceUpdate and CloseServer,
    /// leave all four nodes hidden.
    /// </summary>
    public void ChangeState(UIResUpdateStateEnum state)
    {
        SetShown(Text_LoadingDescribe, false);
        SetShown(Text_LoadingSpeed, false);
        SetShown(Text_LoadingFileName, false);
        m_ObjProcessBar?.SetActive(false);
        switch (state)
        {
            case UIResUpdateStateEnum.ConnectServer:
            case UIResUpdateStateEnum.ResTryUpdate:
                ShowStatusAndBar(false, false);
                break;
            case UIResUpdateStateEnum.FirstRunUnzip:
            case UIResUpdateStateEnum.VerifyFiles:
                ShowStatusAndBar(false, true);
                break;
            case UIResUpdateStateEnum.ResUpdating:
                ShowStatusAndBar(true, false);
                break;
            case UIResUpdateStateEnum.LoadResource:
                SetShown(Text_LoadingDescribe, true);
                break;
            case UIResUpdateStateEnum.ReviewMode:
                ShowReviewDisplay();
                break;
        }

        // Assigned last, so the SetText call inside ShowReviewDisplay is still routed by the
        // previous state.
        m_CurState = state;
    }

    /// <summary>Sets the texts the current state shows; the third is never shown.</summary>
    public void SetText(string status, string detail, string extra)
    {
        switch (m_CurState)
        {
            // The texts are left untouched here, so late progress messages cannot overwrite them.
            case UIResUpdateStateEnum.ForceUpdate:
                return;
            case UIResUpdateStateEnum.ConnectServer:
                SetContent(Text_LoadingDescribe, status);
                return;
            case UIResUpdateStateEnum.ResUpdating:
                SetContent(Text_LoadingDescribe, status);
                SetContent(Text_LoadingSpeed, detail);
                return;
            default:
                SetContent(Text_LoadingDescribe, status);
                SetContent(Text_LoadingFileName, detail);
                return;
        }
    }

    public void SetProcessBarShow(bool show, bool ignored) => m_ObjProcessBar?.SetActive(show);

    public void SetProcessBar(float value)
    {
        if (Slider_ProcessBar is not null)
        {
            Slider_ProcessBar.Value = value;
        }
    }

    /// <summary>
    /// With keepInterval true the old timestamp stays, so if the interval ran out during a pause
    /// the next LateUpdate changes the picture at once; false starts a full interval from now.
    /// </summary>
    public void StartPlayLoadingImage(bool keepInterval)
    {
        m_IsPlayLoadingImg = true;
        if (!keepInterval)
        {
            m_LastShowLoadingImgTime = Now;
        }
    }

    public void PausePlayLoadingImage() => m_IsPlayLoadingImg = false;

    /// <summary>
    /// Serves both the timer and a click on the picture. While the rotation is paused it returns
    /// early, so clicks do nothing either.
    /// </summary>
    public void ShowNextLoadingImage()
    {
        if (m_LoadingImgOrder.Count == 0 || !m_IsPlayLoadingImg)
        {
            return;
        }

        ShowLoadingImg(m_LoadingImgOrder[m_NextLoadingImgPos]);
        // Wraps at the end: with three pictures the position runs 0, 1, 2, 0. The timestamp below
        // restarts the interval, so a clicked picture also gets its full time.
        m_NextLoadingImgPos = (m_NextLoadingImgPos + 1) % m_LoadingImgOrder.Count;
        m_LastShowLoadingImgTime = Now;
    }

    /// <summary>
    /// Leaves the rotation position and the timer alone, so the rotation later continues where it
    /// stood.
    /// </summary>
    public void ShowFirstLoadingImage()
    {
        if (m_FirstLoadingImgIndex >= 0)
        {
            ShowLoadingImg(m_FirstLoadingImgIndex);
        }
    }

    /// <summary>
    /// When the buttons are not allowed this returns before touching them, for hiding as well as
    /// showing. SetLoadingImageState must therefore have passed a nonzero enable before a call here
    /// has any effect.
    /// </summary>
    public void SetShowJumpButton(bool show)
    {
        if (m_JumpButtonAllowed == 0)
        {
            return;
        }

        foreach (var button in Button_Jump)
        {
            button.SceneObject.SetActive(show);
        }
    }

    /// <summary>
    /// Empty or null addresses keep the ones already set. The enable value is only stored; visible
    /// buttons change at the next SetShowJumpButton call.
    /// </summary>
    public void SetLoadingImageState(int enable, string url1, string url2, int seconds)
    {
        m_ShowNextLoadingImgTime = seconds;
        m_JumpButtonAllowed = enable;
        // Guarantees slots 0 and 1 for the writes below when the template supplied fewer.
        if (m_JumpUrls.Length < 2)
        {
            Array.Resize(ref m_JumpUrls, 2);
        }

        if (!string.IsNullOrEmpty(url1))
        {
            m_JumpUrls[0] = url1;
        }

        if (!string.IsNullOrEmpty(url2))
        {
            m_JumpUrls[1] = url2;
        }
    }

    /// <summary>Starts the connect routine; one already running gives way to it.</summary>
    public void StartConnectServer()
    {
        StopAllCoroutines();
        StartCoroutine(ConnectServer());
    }

    /// <summary>Starts the re-download routine; a running connect or re-download gives way to it.</summary>
    public void StartReDownload()
    {
        StopAllCoroutines();
        StartCoroutine(ReDownload());
    }

    public void CloseUI() => PanelManager.ClosePanelUI(SceneObject, true);

    protected override void Awake()
    {
        SetContent(Text_ResetCache, StringConst.GetText(109));
        m_ObjNodeLoadingRoot?.SetActive(false);
        SetRootsShown(false);
        if (ResourceUpdateModule.IsIOSSPMode)
        {
            // Must come before the test below, so that review-package mode also brings up the
            // black background.
            UseBlackBG = true;
        }

        if (UseBlackBG)
        {
            m_BlackBG?.SetActive(true);
            if (m_IsShowReviewMode)
            {
                // Has to follow the hiding of the roots above, because the review display shows
                // them again.
                ApplyReviewMode();
            }
        }
    }

    protected override void Start()
    {
        var behaviour = GetComponent<LuaBehaviour>() ?? SceneObject.AddComponent<LuaBehaviour>();
        foreach (var button in new[] { Button_LoadingImg, Button_ResetCache }.Concat(Button_Jump))
        {
            behaviour.AddClick(button?.SceneObject, OnClick);
        }

        foreach (var button in Button_Jump)
        {
            // Hidden directly rather than through SetShowJumpButton, which would return early
            // while m_JumpButtonAllowed is still zero.
            button.SceneObject.SetActive(false);
        }

        LoadLoadingImages();
    }

    protected override void LateUpdate()
    {
        // For example, with an interval of 2 and the last change at 10.0, the next picture comes
        // on the first frame after 12.0.
        if (m_IsPlayLoadingImg && m_ShowNextLoadingImgTime > 0 && Now - m_LastShowLoadingImgTime > m_ShowNextLoadingImgTime)
        {
            ShowNextLoadingImage();
        }

        if (m_CurState == UIResUpdateStateEnum.ResUpdating)
        {
            // Written every frame in this state, so a value set through SetProcessBar lasts only
            // until the next LateUpdate.
            SetProcessBar(BundleLoadManager.LoadedProcess);
        }
    }

    protected override void OnDestroy()
    {
        // Stops the bar tweens, which AnimateBar tags with this panel as target; otherwise they
        // could go on writing to the slider of a destroyed panel.
        Tweens.Kill(this);
        m_FirstLoadingImgIndex = -1;
        if (m_LoadingImgs is null)
        {
            return;
        }

        // Emptied before the array is dropped, because LoadingImgOrder looks up each index in
        // m_LoadingImgs without a null check.
        m_LoadingImgOrder.Clear();
        foreach (var sprite in m_LoadingImgs)
        {
            // The texture is reached through the sprite, so it goes first.
            Destroy(sprite.Texture);
            Destroy(sprite);
        }

        m_LoadingImgs = null;
        m_NextLoadingImgPos = 0;
    }

    private static float Now => (float)Time.RealtimeSinceStartup;

    private static void SetShown(Component? part, bool shown) => part?.SceneObject.SetActive(shown);

    private static void SetContent(Text? text, string? content)
    {
        if (text is not null)
        {
            text.Content = content ?? string.Empty;
        }
    }

    private void ShowStatusAndBar(bool speed, bool fileName)
    {
        SetShown(Text_LoadingDescribe, true);
        SetShown(Text_LoadingSpeed, speed);
        SetShown(Text_LoadingFileName, fileName);
        m_ObjProcessBar?.SetActive(true);
    }

    private void SetRootsShown(bool shown)
    {
        foreach (var root in m_RootObjs)
        {
            root.SetActive(shown);
        }
    }

    private void ShowReviewDisplay()
    {
        SetRootsShown(true);
        // The text goes through SetText and so depends on m_CurState; the line below makes the
        // status visible whatever the state nodes showed before.
        SetText(StringConst.GetText(104) ?? string.Empty, string.Empty, string.Empty);
        SetShown(Text_LoadingDescribe, true);
        m_ObjResetCache?.SetActive(false);
        m_ObjProcessBarBase?.SetActive(false);
    }

    /// <summary>The review display in place of the four state nodes.</summary>
    private void ApplyReviewMode()
    {
        // Hiding comes first because the review display turns the status text back on; the other
        // order would leave the screen without it.
        HideStateNodes();
        ShowReviewDisplay();
        m_CurState = UIResUpdateStateEnum.ReviewMode;
    }

    private void HideStateNodes()
    {
        SetShown(Text_LoadingDescribe, false);
        SetShown(Text_LoadingSpeed, false);
        SetShown(Text_LoadingFileName, false);
        m_ObjProcessBar?.SetActive(false);
    }

    private void ShowLoadingImg(int index)
    {
        if (Image_Loading is null || m_LoadingImgs is null)
        {
            return;
        }

        // Resets any tint on the image so that the picture appears in its own colours.
        Image_Loading.Color = Engine.Color.White;
        Image_Loading.Sprite = m_LoadingImgs[index];
    }

    /// <summary>Pictures named "x_N": N ≤ 0 is the first picture, 1 leads the rotation, 2 and above follow in load order.</summary>
    private void LoadLoadingImages()
    {
        // Load order is kept and numbers are not sorted: bg_3, bg_0, bg_2, bg_1 gives the rotation
        // bg_1, bg_3, bg_2, with bg_0 as the first picture.
        m_LoadingImgs = [.. BuiltInResources.LoadAll(LoadingImgFolder, typeof(Sprite)).Cast<Sprite>()];
        for (var i = 0; i < m_LoadingImgs.Length; i++)
        {
            var name = m_LoadingImgs[i].Name;
            var underscore = name.IndexOf('_', StringComparison.Ordinal);
            // Parses what follows the first underscore, or the whole name if there is none: "3"
            // counts as 3, while "a_b_2" leaves "b_2" and is skipped. Skipped sprites stay in the
            // array and are still destroyed with the panel.
            if (!int.TryParse(underscore < 0 ? name : name[(underscore + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                continue;
            }

            if (number <= 0)
            {
                // If several pictures have a number of zero or below, the last one loaded wins.
                m_FirstLoadingImgIndex = i;
            }
            else if (number == 1)
            {
                m_LoadingImgOrder.Insert(0, i);
            }
            else
            {
                m_LoadingImgOrder.Add(i);
            }
        }
    }

    private void OnClick(SceneObject clicked)
    {
        if (clicked == Button_ResetCache?.SceneObject)
        {
            ResourceUpdateModule.GetInst()?.DeleteLocalCacheDialog(false);
        }
        else if (clicked == Button_LoadingImg?.SceneObject)
        {
            ShowNextLoadingImage();
        }
        else if (Button_Jump.Length == 2 && m_JumpUrls.Length == 2)
        {
            var index = Array.FindIndex(Button_Jump, b => b.SceneObject == clicked);
            if (index >= 0 && m_JumpUrls[index].Length > 0)
            {
                // Only absolute http and https addresses reach the browser; anything else is logged and refused there.
                Application.OpenUrl(m_JumpUrls[index]);
            }
        }
    }

    /// <summary>
    /// Each step yields until it is done, so the order here is the order of the launch. An early
    /// exit skips everything after it, including the download and the login.
    /// </summary>
    private IEnumerator ConnectServer()
    {
        yield return ConnectingDisplay();
        var sequence = Sequence;
        if (sequence is null)
        {
            DebugLog.LogE("[ResUpdate] No launch sequence is registered: run the client's start-up first; the update screen waits.");
            yield break;
        }

        // Without a server group the routine ends here, before any layout, consent or download
        // step.
        if (!sequence.IsGetGroupOk)
        {
            yield break;
        }

        var configType = DebugConfig.Instance.GetConfigType();
        var languages = LanguageMgr.Instance;
        // Sets the variant that the lookup on the next line reads.
        languages.SetVariant();
        languages.variantConfig.FindUseStringConst(languages.Variant, out var stringVariant);
        DebugLog.LogW("config variant:{0},string variant:{1},{2}", configType, languages.Variant, stringVariant);
        if (configType.Contains("ios_sp", StringComparison.Ordinal))
        {
            ShowStoreReviewLayout(sequence);
        }
        else
        {
            ShowNormalLayout(sequence);
        }

        if (sequence.CheckShowPrivacy())
        {
            // Waits only until the privacy notice has been shown; the answer is awaited further
            // down, just before the login.
            yield return new WaitUntil(() => sequence.HasShowPrivacy);
        }

        yield return sequence.RequestPermissions();
        for (var i = 0; i < Text_Jump.Length && i < m_JumpTextIds.Length; i++)
        {
            SetContent(Text_Jump[i], StringConst.GetText(m_JumpTextIds[i]));
        }

        var update = ResourceUpdateModule.GetInst();
        if (ResourceUpdateModule.IsMiniClient)
        {
            // Has an effect only if SetLoadingImageState has allowed the buttons by now.
            SetShowJumpButton(true);
        }

        // A cache without its manifest is not current: the server's is fetched with the patch.
        if (ResourceUpdateModule.ClientVersionType == ClientVersionNewType.DPathNew && update?.LoadDPathABManifestFile() == false)
        {
            update.ChangeClientVersion2ServerNew();
        }

        update?.ReadFileListJsonVerify();
        // Runs nested, so the login steps below wait for the download and the game manager.
        // StartReDownload runs the same routine alone, without those steps.
        yield return ReDownload();
        if (sequence.IsShowCloseServerNotice)
        {
            // With the closed-server notice up, the login panel is not opened.
            yield break;
        }

        yield return WaitLogged(() => sequence.IsPrivacyOk, "[ResUpdate] Content is current; the login waits until the scripts settle the privacy question.");
        yield return WaitLogged(() => ILoginManager.Current is not null, "[ResUpdate] Content is current; no login manager is registered yet, so the update screen waits for one.");
        ILoginManager.Current?.ShowLoginPanel();
        SetText(StringConst.GetText(205) ?? string.Empty, string.Empty, string.Empty);
    }

    private IEnumerator ConnectingDisplay()
    {
        HideStateNodes();
        SetShown(Text_LoadingDescribe, true);
        m_ObjProcessBar?.SetActive(true);
        // Set before SetText, so the message goes to the status text alone and is not dropped, as
        // it would be in the ForceUpdate state.
        m_CurState = UIResUpdateStateEnum.ConnectServer;
        SetText(StringConst.GetText(104) ?? string.Empty, string.Empty, string.Empty);
        var barDone = false;
        SetProcessBar(0);
        // The tween runs alongside the connection, so the step lasts as long as the slower of the
        // two: a connection taking 0.3 seconds still waits for the full second, and one taking 4
        // seconds leaves the bar resting at 0.9.
        AnimateBar(0.9f, ConnectingBarSeconds).OnComplete(() => barDone = true);
        if (Sequence is { } sequence)
        {
            yield return sequence.Connect();
        }

        yield return new WaitUntil(() => barDone);
        // Not awaited: the bar fills its last tenth while the launch goes on.
        AnimateBar(1f, 0.1f);
    }

    /// <summary>
    /// Starts from the slider's current value, so the second call continues from 0.9. Without a
    /// slider the value reads as 0 and writes are ignored, but the tween still runs its time and
    /// the connect step can finish.
    /// </summary>
    private Tweener<float> AnimateBar(float to, float seconds)
        => Tweens.To(() => Slider_ProcessBar?.Value ?? 0, SetProcessBar, to, seconds).WithEase(Ease.Linear).WithTarget(this);

    private void ShowStoreReviewLayout(ILaunchSequence sequence)
    {
        DebugLog.Log("IsIOSSPMode:{0},UseBlackBG:{1},m_IsShowReviewMode:{2}", ResourceUpdateModule.IsIOSSPMode, UseBlackBG, m_IsShowReviewMode);
        ResourceUpdateModule.IsIOSSPMode = true;
        // True only if there is an image and the package configuration supplied a picture for it;
        // it then decides whether the picture nodes appear.
        var shown = Image_Loading is not null && PackageCustomCfgMgr.GetInst().SetReviewSetupLoadingImage(Image_Loading);
        if (shown)
        {
            Image_Loading!.PreserveAspect = false;
            if (Image_Loading.Transform is RectTransform rect)
            {
                // Anchors at the parent's corners with zero offsets make the image fill its
                // parent, and with PreserveAspect off the picture stretches to match.
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.OffsetMin = Vector2.Zero;
                rect.OffsetMax = Vector2.Zero;
            }

            // The logo is closed only once a picture can take its place; the normal layout closes
            // it in either case.
            sequence.CloseLogo();
        }
        else
        {
            DebugLog.Log("未设置过审loading图,ChannelConfigInfo == null");
        }

        m_ObjNodeLoadingRoot?.SetActive(shown);
        Node_LoadingImg?.SetActive(shown);
        if (UseBlackBG)
        {
            m_BlackBG?.SetActive(true);
        }

        if (m_IsShowReviewMode)
        {
            sequence.ShowLogoBlackBG();
            // Comes last and brings back the roots hidden in Awake; without review mode this
            // layout does not show them.
            ApplyReviewMode();
        }
    }

    private void ShowNormalLayout(ILaunchSequence sequence)
    {
        var shown = Image_Loading is not null && PackageCustomCfgMgr.GetInst().SetResLoadingBGImage(Image_Loading);
        if (shown)
        {
            Image_Loading!.PreserveAspect = false;
        }

        m_ObjNodeLoadingRoot?.SetActive(shown);
        Node_LoadingImg?.SetActive(shown);
        sequence.CloseLogo();
        SetRootsShown(true);
        if (UseBlackBG)
        {
            // The opposite of the review layout: the black background that Awake may have shown is
            // removed here.
            m_BlackBG?.SetActive(false);
        }
    }

    private IEnumerator ReDownload()
    {
        ChangeState(UIResUpdateStateEnum.ResTryUpdate);
        if (Sequence is not { } sequence)
        {
            yield break;
        }

        yield return sequence.Download();
        // Runs only after Download has finished, so the game manager is created once the download
        // step is over.
        sequence.CreateGameManager();
    }

    /// <summary>Waits until the condition holds, saying once in the log what it waits for.</summary>
    private static IEnumerator WaitLogged(Func<bool> condition, string waiting)
    {
        // Tested before waiting, so a condition that already holds costs neither a log line nor a
        // wait.
        if (!condition())
        {
            DebugLog.Log(waiting);
            yield return new WaitUntil(condition);
        }
    }

    /// <summary>
    /// Held by the game services rather than in a static field, so panels under the same services
    /// share the flag.
    /// </summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public bool UseBlackBG { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
