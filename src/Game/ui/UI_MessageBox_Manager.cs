using Engine.Loop;
using Engine.Objects;
using ScriptFramework;

/// <summary>
/// The modal box that asks the player something or reports an error: one box on screen at a time; a new request
/// displaces the box on screen onto a stack, and closing a box brings back the one it displaced. A unique request is
/// refused while a box of the same text is on screen or waiting. A button press never closes a box by itself: each
/// callback starts with <see cref="CloseUI"/>. Main thread only.
/// </summary>
public sealed class UI_MessageBox_Manager
{
    public const string PanelPath = "UIPrefab/UI_MessageBox_Local";

    private readonly ClassState _shared;

    // The texts of the unique boxes on screen or waiting; the texts themselves, so two texts never count as one.
    private readonly List<string> UID_List = [];
    private UI_MessageBox_Update? boxView;
    private UI_MessageBox_Info curInfo = new();

    private UI_MessageBox_Manager(ClassState shared) => _shared = shared;

    /// <summary>The box on screen; none when no box is shown.</summary>
    public UI_MessageBox_Update? Box
    {
        get
        {
            ForgetLostBox();
            return boxView;
        }
    }

    /// <summary>The unique texts on screen or waiting.</summary>
    internal IReadOnlyList<string> UniqueTexts => UID_List;

    /// <summary>The manager, made on first use and again after it was dropped.</summary>
    public static UI_MessageBox_Manager GetInst(object? unused = null)
    {
        var shared = GameServices.Current.Get<ClassState>();
        return shared.Instance ??= new UI_MessageBox_Manager(shared);
    }

    public void ShowMessageBox_OK(string title, string content, Action? okFunc, string okText, string cancelText, bool isShowOkIcon, bool needUnique, bool savePrevious)
        => ShowMessageBox_OKCancel(title, content, okFunc, null, null, null, false, okText, cancelText, isShowOkIcon, needUnique, savePrevious);

    /// <summary>
    /// Shows a box with OK and, when <paramref name="cancelShown"/>, cancel. With both <paramref name="needUnique"/>
    /// and <paramref name="savePrevious"/> a request whose text is on screen or waiting is refused; with
    /// <paramref name="savePrevious"/> the box on screen waits on the stack, otherwise it is dropped.
    /// </summary>
    public void ShowMessageBox_OKCancel(string title, string content, Action? okFunc, Action? cancelFunc, Action? closeFunc, Action? bgFunc,
        bool cancelShown, string okText, string cancelText, bool isShowOkIcon, bool needUnique, bool savePrevious)
        => Show(new UI_MessageBox_Info(title, content, okFunc, cancelFunc, closeFunc, bgFunc, cancelShown, okText, cancelText, isShowOkIcon, needUnique), savePrevious);

    /// <summary>A box of <paramref name="content"/> with no button; a tap on its background calls <paramref name="bgFunc"/>.</summary>
    public void ShowMessageBox_Tips(string content, Action? bgFunc)
        => Show(new UI_MessageBox_Info(string.Empty, content, null, null, null, bgFunc, true, string.Empty, string.Empty, true, true) { IsTips = true }, savePrevious: true);

    /// <summary>Closes the box on screen; brings back the most recently displaced box, or drops the manager when none waits.</summary>
    public void CloseUI()
    {
        var waiting = _shared.InfoStack.Count;
        CloseCurBox();
        if (waiting > 0)
        {
            Show(_shared.InfoStack.Pop(), savePrevious: false);
        }
        else if (_shared.Instance == this)
        {
            _shared.Instance = null;
        }
    }

    /// <summary>Closes the box on screen and forgets every displaced box and uniqueness key; no callback runs.</summary>
    public void ClearAll()
    {
        CloseCurBox();
        if (_shared.Instance == this)
        {
            _shared.Instance = null;
        }

        UID_List.Clear();
        _shared.InfoStack.Clear();
    }

    private void Show(UI_MessageBox_Info info, bool savePrevious)
    {
        ForgetLostBox();
        var key = info.ContentText ?? string.Empty;
        if (info.NeedUnique && savePrevious)
        {
            if (UID_List.Contains(key))
            {
                return;
            }

            UID_List.Add(key);
        }

        if (boxView is { } open)
        {
            if (savePrevious)
            {
                _shared.InfoStack.Push(curInfo);
            }

            open.CloseUI();
            boxView = null;
        }

        curInfo = info;
        PanelManager.CreatePanel(PanelPath, OnBoxPanelCreated, true);
        if (boxView is null && info.NeedUnique)
        {
            // The box did not open (no template, or its path still taken): its text must not block a later box.
            UID_List.Remove(key);
        }
    }

    private void OnBoxPanelCreated(SceneObject panel)
    {
        var view = boxView = panel.GetComponent<UI_MessageBox_Update>();
        if (view is null)
        {
            return;
        }

        var info = curInfo;
        view.SetTitleText(info.TitleText ?? string.Empty);
        view.SetContentText(info.ContentText ?? string.Empty);
        view.SetButtonOkFunc(info.OkFunc);
        view.SetButtonCancelFunc(info.CancelFunc);
        view.SetButtonCloseFunc(info.CloseFunc);
        view.SetButtonBGFunc(info.BGFunc);
        if (info.IsTips)
        {
            view.SetBtnShowState(false, false, true);
        }
        else
        {
            view.SetBtnShowState(true, info.CancelBtnShow, false);
        }

        view.SetOkButtonText(info.OkBtnText.Length >= 1 ? info.OkBtnText : StringConst.GetText(106) ?? string.Empty);
        view.SetCancelButtonText(info.CancelBtnText.Length >= 1 ? info.CancelBtnText : StringConst.GetText(107) ?? string.Empty);
        view.SetOkBtnIconShowState(info.IsShowOkBtnIcon);
    }

    private void CloseCurBox()
    {
        ForgetLostBox();
        if (boxView is not { } open)
        {
            return;
        }

        open.CloseUI();
        boxView = null;
        ReleaseKey(curInfo);
    }

    /// <summary>A box destroyed from outside (with the scene that held it) is no longer on screen, and its text is free again.</summary>
    private void ForgetLostBox()
    {
        if (boxView is not null && !boxView.IsAlive())
        {
            boxView = null;
            ReleaseKey(curInfo);
        }
    }

    private void ReleaseKey(UI_MessageBox_Info info)
    {
        if (info.NeedUnique)
        {
            UID_List.Remove(info.ContentText ?? string.Empty);
        }
    }

    /// <summary>The host's values: the manager in use, which closing the last box drops, and the displaced boxes.</summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public Stack<UI_MessageBox_Info> InfoStack { get; } = new();

        public UI_MessageBox_Manager? Instance { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
