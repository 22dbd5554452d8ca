using System.Numerics;
using System.Text;
using Engine.Backend;
using Engine.Events;
using Engine.Objects;

namespace Engine.Ui.Controls;

/// <summary>
/// An editable line (or lines) of text: while selected it takes typed characters and editing keys from the host's
/// input frame, keeps a caret and a selection (drawn behind its text by an <see cref="InputCaret"/> it makes), checks
/// characters against the content type and the character limit, and reports changes and the end of editing. Control
/// with A, C, V and X selects all, copies, pastes at the caret and cuts through the window's clipboard; arrows move by
/// characters, by words with Control, and between lines. Subclasses choose the word separators and what Backspace
/// takes away.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler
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
    [SerializeField] private float _caretBlinkRate = 0.85f;
    [SerializeField] private float _caretWidth = 1f;
    [SerializeField] private Color _caretColor = new(50 / 255f, 50 / 255f, 50 / 255f);
    [SerializeField] private Color _selectionColor = new(168 / 255f, 206 / 255f, 1f, 192 / 255f);
    [SerializeField] private InputCaret? _caretGraphic;

    private readonly StringBuilder _typed = new();
    private int _caret;
    private int _anchor;
    private double _blinkStart;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
            PlaceCaret();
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

    /// <summary>Blinks per second of the caret; 0 keeps it on.</summary>
    public float CaretBlinkRate
    {
        get => _caretBlinkRate;
        set => _caretBlinkRate = Math.Max(0f, value);
    }

    /// <summary>In the text's units.</summary>
    public float CaretWidth
    {
        get => _caretWidth;
        set => _caretWidth = Math.Max(0f, value);
    }

    public Color CaretColor
    {
        get => _caretColor;
        set => _caretColor = value;
    }

    /// <summary>Drawn behind selected characters; see-through by default.</summary>
    public Color SelectionColor
    {
        get => _selectionColor;
        set => _selectionColor = value;
    }

    public bool IsFocused { get; private set; }

    /// <summary>Whether the last edit ended with Escape.</summary>
    public bool WasCanceled { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set => MoveCaret(value, extend: false);
    }

    /// <summary>Whether the caret is in the lit half of its blink now; it lights up again whenever it moves.</summary>
    public bool CaretBlinkOn
        => _caretBlinkRate <= 0 || (SceneObject.World.Context.Time.UnscaledTime - _blinkStart) * _caretBlinkRate % 1.0 < 0.5;

    /// <summary>What draws the caret and the selection; made with the text component.</summary>
    public InputCaret? CaretGraphic => _caretGraphic.IsAlive() ? _caretGraphic : null;

    public int SelectionAnchorPosition => _anchor;

    public string SelectedText => _text.Substring(Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void SelectAll()
    {
        _anchor = 0;
        MoveCaret(_text.Length, extend: true);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        IsFocused = true;
        WasCanceled = false;
        CaretPosition = _text.Length;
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

    public void OnUpdateSelected(KeyEventData eventData)
    {
        if (!IsFocused)
        {
            return;
        }

        var keys = eventData.Keys;
        var i = 0;
        while (i < keys.Count)
        {
            var e = keys[i++];
            if (e.Kind == InputEventKind.Character)
            {
                // Characters typed one after another go in as one change.
                _typed.Clear().Append(e.Character.ToString());
                while (i < keys.Count && keys[i].Kind == InputEventKind.Character)
                {
                    _typed.Append(keys[i++].Character.ToString());
                }

                if (!_readOnly)
                {
                    Insert(_typed.ToString());
                }
            }
            else if (e.IsKeyPress && EndsEdit(e))
            {
                WasCanceled = e.Key == KeyCode.Escape;
                eventData.EventSystem.SetSelectedGameObject(null, eventData);
                break;
            }
            else if (e.IsKeyPress)
            {
                HandleKey(e.Key, e.Modifiers);
            }
        }

        eventData.Use();
    }

    /// <summary>Whether a word move stops just after this character.</summary>
    protected virtual bool IsWordSeparator(char c) => char.IsWhiteSpace(c) || char.IsPunctuation(c);

    /// <summary>What Backspace removes when nothing is selected: the character before the caret (both halves of a surrogate pair).</summary>
    protected virtual (int Start, int End) BackspaceRange(string text, int caret) => (Utf16.PreviousBoundary(text, caret), caret);

    private static bool IsNewLine(KeyCode key) => key is KeyCode.Return or KeyCode.KeypadEnter;

    private bool EndsEdit(InputEvent e) => e.Key == KeyCode.Escape || (IsNewLine(e.Key) && _lineType == LineType.SingleLine);

    private void HandleKey(KeyCode key, KeyModifiers modifiers)
    {
        var shift = modifiers.HasFlag(KeyModifiers.Shift);
        var control = modifiers.HasFlag(KeyModifiers.Control);
        switch (key)
        {
            case KeyCode.A when modifiers == KeyModifiers.Control:
                SelectAll();
                break;
            case KeyCode.C when control:
                Copy();
                break;
            case KeyCode.V when control && !_readOnly:
                Insert(Clipboard.ClipboardText);
                break;
            case KeyCode.X when control:
                Copy();
                if (!_readOnly)
                {
                    // A cut with nothing selected takes nothing away.
                    DeleteSelection();
                }

                break;
            case KeyCode.LeftArrow or KeyCode.RightArrow:
                MoveSideways(right: key == KeyCode.RightArrow, shift, control);
                break;
            case KeyCode.UpArrow or KeyCode.DownArrow:
                MoveVertically(up: key == KeyCode.UpArrow, shift);
                break;
            case KeyCode.Home:
                MoveCaret(0, shift);
                break;
            case KeyCode.End:
                MoveCaret(_text.Length, shift);
                break;
            case KeyCode.Backspace when !_readOnly:
                if (!DeleteSelection())
                {
                    var (start, end) = BackspaceRange(_text, _caret);
                    Delete(start, end);
                }

                break;
            case KeyCode.Delete when !_readOnly:
                if (!DeleteSelection())
                {
                    Delete(_caret, Utf16.NextBoundary(_text, _caret));
                }

                break;
            case KeyCode.Return or KeyCode.KeypadEnter when !_readOnly:
                Insert("\n");
                break;
        }
    }

    private IWindow Clipboard => SceneObject.World.Context.Backend.Window;

    private void Copy() => Clipboard.ClipboardText = _contentType == ContentType.Password ? string.Empty : SelectedText;

    private bool DeleteSelection()
    {
        if (_caret == _anchor)
        {
            return false;
        }

        Delete(Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));
        return true;
    }

    /// <summary>One character (a word with Control) left or right; without Shift a selection first collapses to that side.</summary>
    private void MoveSideways(bool right, bool shift, bool control)
    {
        if (_caret != _anchor && !shift)
        {
            MoveCaret(right ? Math.Max(_caret, _anchor) : Math.Min(_caret, _anchor), extend: false);
            return;
        }

        var to = (right, control) switch
        {
            (true, true) => NextWordStart(_caret),
            (false, true) => PreviousWordStart(_caret),
            (true, false) => Utf16.NextBoundary(_text, _caret),
            (false, false) => Utf16.PreviousBoundary(_text, _caret),
        };
        MoveCaret(to, shift);
    }

    private int NextWordStart(int caret)
    {
        if (caret + 1 >= _text.Length)
        {
            return _text.Length;
        }

        for (var i = caret + 1; i < _text.Length; i++)
        {
            if (IsWordSeparator(_text[i]))
            {
                return i + 1;
            }
        }

        return _text.Length;
    }

    private int PreviousWordStart(int caret)
    {
        for (var i = caret - 2; i >= 0; i--)
        {
            if (IsWordSeparator(_text[i]))
            {
                return i + 1;
            }
        }

        return 0;
    }

    /// <summary>To the line above or below (the text's start or end from the first or last line, and always in a single line).</summary>
    private void MoveVertically(bool up, bool shift)
    {
        if (_caret != _anchor && !shift)
        {
            MoveCaret(up ? Math.Min(_caret, _anchor) : Math.Max(_caret, _anchor), extend: false);
        }

        var to = _lineType == LineType.SingleLine || !_textComponent.IsAlive()
            ? (up ? 0 : _text.Length)
            : NeighbourLinePosition(_textComponent, _caret, up);
        MoveCaret(to, shift);
    }

    /// <summary>The first position on the next line up or down at or right of the caret, else the end of that line.</summary>
    private int NeighbourLinePosition(Text label, int caret, bool up)
    {
        label.GetMesh();
        var layout = label.CachedTextGenerator;
        if (layout.CharacterCount == 0)
        {
            return up ? 0 : _text.Length;
        }

        var here = layout.Characters[Math.Min(caret, layout.CharacterCount - 1)];
        var line = here.Line + (up ? -1 : 1);
        if (line < 0 || line >= layout.LineCount)
        {
            return up ? 0 : _text.Length;
        }

        var end = -1;
        for (var i = 0; i < layout.CharacterCount; i++)
        {
            var c = layout.Characters[i];
            if (c.Line != line)
            {
                continue;
            }

            if (c.X >= here.X)
            {
                return Math.Min(i, _text.Length);
            }

            end = i;
        }

        return Math.Min(end, _text.Length);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
        PlaceCaret();
    }

    protected internal override void OnFieldsLoaded()
    {
        UpdateLabel();
        PlaceCaret();
    }

    private void MoveCaret(int position, bool extend)
    {
        _caret = Math.Clamp(position, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caret;
        }

        RestartBlink();
    }

    private void RestartBlink() => _blinkStart = SceneObject.World.Context.Time.UnscaledTime;

    private void Delete(int start, int end)
    {
        if (end <= start)
        {
            return;
        }

        _caret = _anchor = start;
        RestartBlink();
        SetText(_text.Remove(start, end - start), notify: true);
    }

    /// <summary>Replaces the selection with the characters the content type and the limit allow.</summary>
    private void Insert(string typed)
    {
        var start = Math.Min(_caret, _anchor);
        var text = new StringBuilder(_text.Remove(start, Math.Abs(_caret - _anchor)));
        var multiLine = _lineType == LineType.MultiLineNewline;
        var at = start;
        foreach (var typedRune in typed.EnumerateRunes())
        {
            // A carriage return, and the character 3 some keyboards send for Enter, are line breaks.
            var rune = typedRune.Value is '\r' or 3 ? new Rune('\n') : typedRune;
            var control = Rune.IsControl(rune) && rune.Value != '\n' && !(multiLine && rune.Value == '\t');
            if (control || (_characterLimit > 0 && text.Length + rune.Utf16SequenceLength > _characterLimit) || !Accepts(text, at, rune))
            {
                continue;
            }

            text.Insert(at, rune.ToString());
            at += rune.Utf16SequenceLength;
        }

        _caret = _anchor = at;
        RestartBlink();
        SetText(text.ToString(), notify: true);
    }

    private bool Accepts(StringBuilder text, int at, Rune rune)
    {
        var c = rune.IsBmp ? (char)rune.Value : '\0';
        return _contentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.ToString().Contains('-')),
            ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.ToString().Contains('-')) || (c == '.' && !text.ToString().Contains('.')),
            ContentType.Pin => char.IsAsciiDigit(c),
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            ContentType.Name => Rune.IsLetter(rune) || c == ' ' || c == '\'',
            ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.@".Contains(c),
            _ => c != '\n' || _lineType == LineType.MultiLineNewline,
        };
    }

    private void SetText(string value, bool notify)
    {
        value ??= string.Empty;
        if (_characterLimit > 0)
        {
            value = Utf16.Cut(value, _characterLimit);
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

    /// <summary>Keeps the caret graphic just before the text among its siblings, so it draws behind the characters.</summary>
    private void PlaceCaret()
    {
        if (!_textComponent.IsAlive())
        {
            return;
        }

        var label = _textComponent.Transform;
        var parent = label.Parent ?? label;
        if (!_caretGraphic.IsAlive() || _caretGraphic.Transform.Parent != parent)
        {
            if (_caretGraphic.IsAlive())
            {
                Destroy(_caretGraphic.SceneObject);
            }

            var obj = new SceneObject($"{Name} Input Caret", parent) { Layer = _textComponent.SceneObject.Layer };
            obj.AddComponent<RectTransform>().Stretch();
            _caretGraphic = obj.AddComponent<InputCaret>();
        }

        _caretGraphic.Field = this;
        var caret = _caretGraphic.Transform.GetSiblingIndex();
        var text = label.GetSiblingIndex();
        if (parent != label && caret != text - 1)
        {
            // Taken out first, the caret leaves the text one place earlier when it stood before it.
            _caretGraphic.Transform.SetSiblingIndex(caret < text ? text - 1 : text);
        }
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

    /// <summary>The character boundary nearest a point of the label, as the label shows the text now.</summary>
    private static int CharacterAt(Text label, Vector2 local)
    {
        label.GetMesh();
        local *= label.PixelsPerUnit;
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
