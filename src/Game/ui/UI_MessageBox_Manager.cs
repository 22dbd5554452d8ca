using Engine.Objects;

/// <summary>
/// The modal box that asks the player something or reports an error: one box on screen at a time; a new request
/// displaces the box on screen onto a stack, and closing a box brings back the one it displaced. A unique request is
/// refused while a box of the same text is on screen or waiting. A button press never closes a box by itself: each
/// callback starts with <see cref="CloseUI"/>. Main thread only.
/// </summary>
public sealed class UI_MessageBox_Manager
{
    private readonly ClassState _shared;
    private readonly List<int> UID_List = [];
    private UI_MessageBox_Update? boxView;
    private UI_MessageBox_Info curInfo = new();

    private UI_MessageBox_Manager(ClassState shared)
    {
        _shared = shared;
    }

    /// <summary>The manager, made on first use and again after it was dropped.</summary>
    public static UI_MessageBox_Manager GetInst(object? unused = null)
    {
        var shared = GameServices.Current.Get<ClassState>();
        return shared.Instance ??= new UI_MessageBox_Manager(shared);
    }

    /// <summary>The box on screen; none when no box is shown.</summary>
    public UI_MessageBox_Update? Box => boxView.IsAlive() ? boxView : null;

    public void ShowMessageBox_OK(string title, string content, Action? okFunc, string okText, string cancelText, bool isShowOkIcon, bool needUnique, bool savePrevious)
        => ShowMessageBox_OKCancel(title, content, okFunc, null, null, null, false, okText, cancelText, isShowOkIcon, needUnique, savePrevious);

    /// <summary>
    /// Shows a box with OK and, when <paramref name="cancelShown"/>, Cancel. This box has no close button and does
    /// not react to clicks beside it, so <paramref name="closeFunc"/> and <paramref name="bgFunc"/> have nothing to call them yet.
    /// </summary>
    public void ShowMessageBox_OKCancel(string title, string content, Action? okFunc, Action? cancelFunc, Action? closeFunc, Action? bgFunc,
        bool cancelShown, string okText, string cancelText, bool isShowOkIcon, bool needUnique, bool savePrevious)
        => Show(new UI_MessageBox_Info
        {
            TitleText = title,
            ContentText = content,
            OkFunc = okFunc,
            CancelFunc = cancelFunc,
            CancelBtnShow = cancelShown,
            OkBtnText = okText,
            CancelBtnText = cancelText,
            IsShowOkBtnIcon = isShowOkIcon,
            NeedUnique = needUnique,
        }, savePrevious);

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

    private static int KeyOf(string? content) => StringComparer.Ordinal.GetHashCode(content ?? string.Empty);

    private void Show(UI_MessageBox_Info info, bool savePrevious)
    {
        if (info.NeedUnique && savePrevious)
        {
            var key = KeyOf(info.ContentText);
            if (UID_List.Contains(key))
            {
                return;
            }

            UID_List.Add(key);
        }

        if (Box is { } open)
        {
            if (savePrevious)
            {
                _shared.InfoStack.Push(curInfo);
            }

            open.CloseUI();
        }

        curInfo = info;
        boxView = UI_MessageBox_Update.Open(info);
    }

    private void CloseCurBox()
    {
        if (Box is not { } open)
        {
            return;
        }

        open.CloseUI();
        boxView = null;
        if (curInfo.NeedUnique)
        {
            UID_List.Remove(KeyOf(curInfo.ContentText));
        }
    }

    /// <summary>The class-wide values: the manager in use, which closing the last box drops, and the displaced boxes.</summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public Stack<UI_MessageBox_Info> InfoStack { get; } = new();

        public UI_MessageBox_Manager? Instance { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
