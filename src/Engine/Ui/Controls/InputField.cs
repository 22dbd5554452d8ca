using System.Numerics;
using System.Text;
using Engine.Events;
using Engine.Input;
using Engine.Objects;

namespace Engine.Ui.Controls;

/// <summary>
/// An editable line (or lines) of text: while selected it takes typed characters and editing keys from the host's
/// input frame, keeps a caret and a selection, checks characters against the content type and the character limit,
/// and reports changes and the end of editing.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler
{
    public enum ContentType
    {
        Standard,
        IntegerNumber,
        DecimalNumber,
        Alphanumeric,
        Name,
        EmailAddress,
        Password,
        Pin,
    }

    public enum LineType
    {
        SingleLine,
        MultiLineNewline,
    }

    [SerializeField] private Text? _textComponent;
    [SerializeField] private Graphic? _placeholder;
    [SerializeField] private string _text = string.Empty;
    [SerializeField] private int _characterLimit;
    [SerializeField] private ContentType _contentType = ContentType.Standard;
    [SerializeField] private LineType _lineType = LineType.SingleLine;
    [SerializeField] private bool _readOnly;
    [SerializeField] private char _asteriskChar = '*';

    private int _caret;
    private int _anchor;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    public ContentType Content
    {
        get => _contentType;
        set => _contentType = value;
    }

    public LineType Lines
    {
        get => _lineType;
        set => _lineType = value;
    }

    public bool ReadOnly
    {
        get => _readOnly;
        set => _readOnly = value;
    }

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public int SelectionAnchorPosition => _anchor;

    public string SelectedText => _text.Substring(Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        IsFocused = true;
        _caret = _anchor = _text.Length;
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        EndEdit();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsFocused && _textComponent is { } label && RectTransformUtility.ScreenPointToLocalPointInRectangle(label.RectTransform, eventData.Position, out var local))
        {
            CaretPosition = CharacterAt(label, local);
        }
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (!IsFocused && IsInteractable())
        {
            eventData.EventSystem.SetSelectedGameObject(SceneObject, eventData);
        }
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused)
        {
            return;
        }

        var frame = SceneObject.World.Host.InputFrame;
        var shift = frame.GetKey(KeyCode.LeftShift) || frame.GetKey(KeyCode.RightShift);
        var control = frame.GetKey(KeyCode.LeftControl) || frame.GetKey(KeyCode.RightControl);
        if (frame.GetKeyDown(KeyCode.Escape) || (frame.GetKeyDown(KeyCode.Return) && _lineType == LineType.SingleLine))
        {
            eventData.EventSystem.SetSelectedGameObject(null, eventData);
            eventData.Use();
            return;
        }

        if (control && frame.GetKeyDown(KeyCode.A))
        {
            SelectAll();
        }
        else if (frame.GetKeyDown(KeyCode.LeftArrow))
        {
            MoveCaret(_caret == _anchor || shift ? _caret - 1 : Math.Min(_caret, _anchor), shift);
        }
        else if (frame.GetKeyDown(KeyCode.RightArrow))
        {
            MoveCaret(_caret == _anchor || shift ? _caret + 1 : Math.Max(_caret, _anchor), shift);
        }
        else if (frame.GetKeyDown(KeyCode.Home))
        {
            MoveCaret(0, shift);
        }
        else if (frame.GetKeyDown(KeyCode.End))
        {
            MoveCaret(_text.Length, shift);
        }
        else if (!_readOnly && frame.GetKeyDown(KeyCode.Backspace))
        {
            Delete(_caret == _anchor ? Math.Max(0, _caret - 1) : Math.Min(_caret, _anchor), _caret == _anchor ? _caret : Math.Max(_caret, _anchor));
        }
        else if (!_readOnly && frame.GetKeyDown(KeyCode.Delete))
        {
            Delete(Math.Min(_caret, _anchor), _caret == _anchor ? Math.Min(_text.Length, _caret + 1) : Math.Max(_caret, _anchor));
        }
        else if (!_readOnly && frame.GetKeyDown(KeyCode.Return))
        {
            Insert("\n");
        }

        if (!_readOnly && frame.Text.Length > 0)
        {
            Insert(frame.Text.ToString());
        }

        eventData.Use();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnFieldsLoaded() => UpdateLabel();

    private void MoveCaret(int position, bool extend)
    {
        _caret = Math.Clamp(position, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caret;
        }
    }

    private void Delete(int start, int end)
    {
        if (end <= start)
        {
            return;
        }

        _caret = _anchor = start;
        SetText(_text.Remove(start, end - start), notify: true);
    }

    /// <summary>Replaces the selection with the characters the content type and the limit allow.</summary>
    private void Insert(string typed)
    {
        var start = Math.Min(_caret, _anchor);
        var text = new StringBuilder(_text.Remove(start, Math.Abs(_caret - _anchor)));
        var at = start;
        foreach (var c in typed)
        {
            if ((char.IsControl(c) && c != '\n') || (_characterLimit > 0 && text.Length >= _characterLimit) || !Accepts(text, at, c))
            {
                continue;
            }

            text.Insert(at++, c);
        }

        _caret = _anchor = at;
        SetText(text.ToString(), notify: true);
    }

    private bool Accepts(StringBuilder text, int at, char c) => _contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.ToString().Contains('-')),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.ToString().Contains('-')) || (c == '.' && !text.ToString().Contains('.')),
        ContentType.Pin => char.IsAsciiDigit(c),
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        ContentType.Name => char.IsLetter(c) || c == ' ' || c == '\'',
        ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.@".Contains(c),
        _ => c != '\n' || _lineType == LineType.MultiLineNewline,
    };

    private void SetText(string value, bool notify)
    {
        value ??= string.Empty;
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            value = value[.._characterLimit];
        }

        var changed = value != _text;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateLabel();
        if (changed && notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    private void UpdateLabel()
    {
        if (_textComponent.IsAlive())
        {
            _textComponent.SupportRichText = false;
            _textComponent.Content = _contentType == ContentType.Password
                ? new string(_asteriskChar, _text.Length)
                : _text;
        }

        if (_placeholder.IsAlive())
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }

    /// <summary>The character boundary nearest a point of the label.</summary>
    private static int CharacterAt(Text label, Vector2 local)
    {
        var generator = label.CachedTextGenerator;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < generator.Characters.Count; i++)
        {
            var c = generator.Characters[i];
            var line = generator.Lines[Math.Min(c.Line, generator.LineCount - 1)];
            var dy = local.Y > line.Top ? local.Y - line.Top : local.Y < line.Top - line.Height ? line.Top - line.Height - local.Y : 0;
            var distance = MathF.Abs(local.X - c.X) + dy * 1000;
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }
}
