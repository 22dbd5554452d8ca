/*
 * Drives the UI through the desktop event queue without a real window, checking that several
 * events in one frame keep their order and their effect. The constructor builds a canvas with a
 * field and a button on a headless backend whose input is the queue. A test hands a script to
 * Play, which feeds the queue through Feed and steps the host once per frame; the test then looks
 * at the field, the click count or the input frame. Script positions have Y pointing up while the
 * queue takes Y pointing down, so both sides must use the same window height.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Events;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using Engine.Tests.Ui;

namespace Engine.Desktop.Tests;

/// <summary>
/// The desktop backend's event queue fed as the window library feeds it, several events a frame, on a headless host
/// with an input field and a button. A case is frames split by "|", each a list of events: "@field" (its middle),
/// "@start", "@end" (its ends), "@button", "@away" move the pointer there; "down" and "up" are the left button;
/// "+Key", "-Key" and "*Key" press, release and repeat a key, "Key" presses and releases it; "'text" types the characters.
/// </summary>
public sealed class WindowEventQueueTests : IDisposable
{
    private const int WindowHeight = 480;
    /// <summary>
    /// Given the height as a callback, the same value that Feed uses to turn Y over.
    /// </summary>
    private readonly WindowEventQueue _queue = new(() => WindowHeight);
    private readonly UiFixture _ui;
    private readonly InputField _field;
    private readonly Button _button;
    private int _clicks;

    public WindowEventQueueTests()
    {
        // The queue is wired in as the host's input here, so events fed to it later arrive through
        // the host's normal frame.
        _ui = new UiFixture(new TestHost(window: new QueueBackend(_queue)));
        _ui.EventSystem();
        var canvas = _ui.Canvas().Transform;
        _field = UiFixture.Add<Image>("Field", canvas, new Vector2(0, 100), new Vector2(300, 40)).SceneObject.AddComponent<InputField>();
        var label = UiFixture.Add<Text>("Label", _field.Transform, Vector2.Zero, new Vector2(300, 40));
        label.Alignment = TextAnchor.MiddleLeft;
        label.FontSize = 20;
        _field.TextComponent = label;
        _button = UiFixture.Add<Image>("Button", canvas, new Vector2(0, -100), new Vector2(120, 40)).SceneObject.AddComponent<Button>();
        _button.OnClick.AddListener(() => _clicks++);
        // Runs one frame with the finished controls before any input is fed.
        _ui.T.Step();
    }

    public void Dispose() => _ui.T.Dispose();

    /// <summary>
    /// Twelve Backspaces in one frame take 16 characters down to 4. One press and three repeats
    /// take "abcdefgh" to "abcd", which also shows that a click right of the text puts the caret at
    /// its end. Two shifted LeftArrows select "bc" of "abc", so the X replaces both and leaves
    /// "aX".
    /// </summary>
    [Theory]
    [InlineData("", "@field down up 'queuer1", "queuer1")]
    [InlineData("", "@field down | up 'abc123", "abc123")]
    [InlineData("", "@field down | up | 'a | 'b 'c", "abc")]
    [InlineData("abcdefghijklmnop", "@end down up | Backspace Backspace Backspace Backspace Backspace Backspace Backspace Backspace Backspace Backspace Backspace Backspace", "abcd")]
    [InlineData("abcdefgh", "@field down up | +Backspace *Backspace *Backspace | *Backspace -Backspace", "abcd")]
    [InlineData("", "@field down up 'ab Backspace 'c", "ac")]
    [InlineData("", "@field down up 'abc +LeftShift LeftArrow LeftArrow -LeftShift 'X", "aX")]
    [InlineData("hello", "@start down up 'X", "Xhello")]
    [InlineData("hello", "@start down | up 'X", "Xhello")]
    [InlineData("hello", "@start down up Delete End 'X", "elloX")]
    public void Keys_EveryPressRepeatAndCharacterOfAFrame_ReachTheFieldInOrder_AfterTheClickThatFocusedIt(string text, string frames, string expected)
    {
        // Set before the script runs, since the caret position that a click gives depends on the
        // text already there.
        _field.Text = text;

        Play(frames);

        Assert.Equal(expected, _field.Text);
        Assert.True(_field.IsFocused);
    }

    [Fact]
    public void Keys_AfterEscapeInTheSameFrame_NoLongerReachTheField()
    {
        // The c comes after Escape in the same frame, so it would show up in the text if the field
        // took characters after losing focus.
        Play("@field down up 'ab Escape 'c");

        Assert.Equal("ab", _field.Text);
        Assert.True(_field.WasCanceled);
        Assert.False(_field.IsFocused);
    }

    /// <summary>
    /// A click needs press and release on the button itself: dragging off before the release, or
    /// onto it after the press, counts nothing. Two full pairs in one frame count as two.
    /// </summary>
    [Theory]
    [InlineData("@button down up", 1)]
    [InlineData("@button down up down up", 2)]
    [InlineData("@button down | up", 1)]
    [InlineData("@button down @away up", 0)]
    [InlineData("@away down @button up", 0)]
    public void Button_APressAndReleaseWithinOneFrame_IsAClick(string frames, int clicks)
    {
        Play(frames);

        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void Frame_KeepsTheEdgesAndHeldStates_OfPressesWithinIt()
    {
        // Shift is pressed and not released, while A and Space go down and up within the frame.
        Play("+LeftShift A Space");
        var frame = _ui.T.Host.InputFrame;

        // Both edges of A survive although it is no longer held when the frame ends; comparing
        // only the held state between frames would miss the press.
        Assert.True(frame.GetKeyDown(KeyCode.A) && frame.GetKeyUp(KeyCode.A) && !frame.GetKey(KeyCode.A));
        Assert.True(frame.GetKey(KeyCode.LeftShift));
        Assert.Equal(
            [(InputEventKind.KeyDown, KeyCode.LeftShift), (InputEventKind.KeyDown, KeyCode.A), (InputEventKind.KeyUp, KeyCode.A),
             (InputEventKind.KeyDown, KeyCode.Space), (InputEventKind.KeyUp, KeyCode.Space)],
            frame.Events.Select(e => (e.Kind, e.Key)));
        // The modifiers include Shift on the event of the Shift press itself, not just on the keys
        // after it.
        Assert.All(frame.Events, e => Assert.Equal(KeyModifiers.Shift, e.Modifiers));
    }

    /// <summary>
    /// The host steps after the last piece too, so the caller sees the effect of the whole script.
    /// A piece without events still counts as a frame.
    /// </summary>
    private void Play(string frames)
    {
        foreach (var frame in frames.Split('|'))
        {
            // The blanks around "|" would otherwise yield empty entries, and Feed reads the first
            // character of what it gets. It also means that typed text in a script can't contain a
            // space.
            foreach (var e in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Feed(e);
            }

            _ui.T.Step();
        }
    }

    private void Feed(string e)
    {
        switch (e[0])
        {
            case '@':
                var at = e switch
                {
                    "@field" => Centre(_field.Transform),
                    "@start" => Centre(_field.Transform) - new Vector2(148, 0),
                    "@end" => Centre(_field.Transform) + new Vector2(148, 0),
                    "@button" => Centre(_button.Transform),
                    _ => new Vector2(20, 20),
                };
                _queue.PointerMoved(at.X, WindowHeight - at.Y);
                break;
            case '\'':
                // Goes by code point, not by char, so a character stored as a surrogate pair is
                // fed as one.
                foreach (var rune in e[1..].EnumerateRunes())
                {
                    _queue.Character((uint)rune.Value);
                }

                break;
            case '+':
                _queue.Key(Key(e[1..]), WindowEventQueue.Press);
                break;
            case '-':
                _queue.Key(Key(e[1..]), WindowEventQueue.Release);
                break;
            case '*':
                _queue.Key(Key(e[1..]), WindowEventQueue.Repeat);
                break;
            default:
                // Tested before key names, which are case-sensitive: "down" is the mouse button,
                // never a key.
                if (e is "down" or "up")
                {
                    _queue.Button(0, e == "down" ? WindowEventQueue.Press : WindowEventQueue.Release);
                    break;
                }

                _queue.Key(Key(e), WindowEventQueue.Press);
                _queue.Key(Key(e), WindowEventQueue.Release);
                break;
        }
    }

    /// <summary>
    /// Goes from the engine's key code back to the window library's number. An unknown name, or a
    /// code that the map holds not exactly once, throws and fails the test.
    /// </summary>
    private static int Key(string name) => (int)KeyMap.All.Single(p => p.Code == Enum.Parse<KeyCode>(name)).Key;

    /// <summary>
    /// The element's local origin in world space, used directly as a window position with Y up.
    /// </summary>
    private static Vector2 Centre(Transform element)
    {
        var centre = element.TransformPoint(Vector3.Zero);
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>A headless backend whose input is the desktop's event queue.</summary>
    private sealed class QueueBackend(WindowEventQueue input) : IBackend
    {
        /// <summary>
        /// Shares WindowHeight with the queue and supplies everything but the input.
        /// </summary>
        private readonly NullBackend _null = new(640, WindowHeight);

        public string Name => "queue";

        public IWindow Window => _null.Window;

        public IGraphicsDevice Graphics => _null.Graphics;

        public IInputDevice Input => input;

        public IAudioDevice Audio => _null.Audio;

        public void Dispose() => _null.Dispose();
    }
}
