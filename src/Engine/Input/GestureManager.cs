using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Backend;
using Engine.Objects;

namespace Engine.Input;

/// <summary>
/// Feeds the registered recognisers from the host's touches once per frame, in the order they were added, in real
/// time. It lives in the persistent scene and is made on first use. The UI layer tells it what lies under a touch
/// (<see cref="UiHitTest"/>); names on <see cref="ExcludedUiNames"/> do not count as a hit UI element.
/// </summary>
public sealed class GestureManager : Behaviour
{
    private readonly List<GestureRecognizer?> _recognizers = [];
    private readonly List<GestureTouch> _known = [];
    private readonly List<GestureTouch> _frame = [];
    private bool _walking;

    /// <summary>The current host's manager, made on first use.</summary>
    public static GestureManager Instance => PersistentSingleton<GestureManager>.Get(nameof(GestureManager));

    /// <summary>Screen dots per inch, for the centimetres recognisers are configured in.</summary>
    public float Dpi { get; set; } = 96f;

    public float PixelsPerCentimetre => Dpi / 2.54f;

    /// <summary>The front-most UI element at a screen point, or null where there is none; until set, touches are never over UI.</summary>
    public Func<Vector2, SceneObject?>? UiHitTest { get; set; }

    /// <summary>Names of UI elements that do not count as a hit UI element, nor do their children.</summary>
    public ISet<string> ExcludedUiNames { get; } = new HashSet<string>(StringComparer.Ordinal);

    public int Count
    {
        get
        {
            var count = 0;
            foreach (var r in _recognizers)
            {
                if (r is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Seconds of real time this frame.</summary>
    internal float DeltaTime { get; private set; }

    internal Vector2 Scroll { get; private set; }

    internal Vector2 PointerPosition { get; private set; }

    internal ReadOnlySpan<GestureTouch> Touches => CollectionsMarshal.AsSpan(_frame);

    /// <summary>Registers <paramref name="recognizer"/>; it sees touches that begin from the next frame. Adding it twice does nothing.</summary>
    public void Add(GestureRecognizer recognizer)
    {
        ArgumentNullException.ThrowIfNull(recognizer);
        if (!Contains(recognizer))
        {
            recognizer.Cancel();
            _recognizers.Add(recognizer);
        }
    }

    /// <summary>Unregisters <paramref name="recognizer"/>, cancelling a gesture under way; an unknown one is ignored.</summary>
    public void Remove(GestureRecognizer? recognizer)
    {
        var i = recognizer is null ? -1 : _recognizers.IndexOf(recognizer);
        if (i < 0)
        {
            return;
        }

        recognizer!.Cancel();
        if (_walking)
        {
            _recognizers[i] = null;
        }
        else
        {
            _recognizers.RemoveAt(i);
        }
    }

    public bool Contains(GestureRecognizer recognizer) => _recognizers.Contains(recognizer);

    /// <summary>Whether a point is over UI, and the UI element there that counts as hit.</summary>
    internal (bool OverUi, SceneObject? Hit) ClassifyUi(Vector2 position)
    {
        var hit = UiHitTest?.Invoke(position);
        if (!hit.IsAlive())
        {
            return (false, null);
        }

        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (ExcludedUiNames.Contains(t.SceneObject.Name))
            {
                return (true, null);
            }
        }

        return (true, hit);
    }

    protected override void Update()
    {
        var host = SceneObject.World.Context;
        var input = host.Input;
        DeltaTime = host.Time.UnscaledDeltaTime;
        Scroll = input.Scroll;
        PointerPosition = input.PointerPosition;
        ReadTouches(input);

        _walking = true;
        try
        {
            var end = _recognizers.Count;
            for (var i = 0; i < end; i++)
            {
                if (_recognizers[i] is { Enabled: true } recognizer)
                {
                    Feed(SceneObject.World, recognizer);
                }
            }
        }
        finally
        {
            _walking = false;
            _recognizers.RemoveAll(static r => r is null);
        }
    }

    private void Feed(World world, GestureRecognizer recognizer)
    {
        try
        {
            recognizer.Process(this);
        }
        catch (Exception e)
        {
            // A failing handler must not stall the other recognisers.
            world.ReportException(e, this, "gesture handler");
        }
    }

    private void ReadTouches(InputFrame input)
    {
        _frame.Clear();
        var touches = input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            var i = IndexOf(_known, touch.Id);
            GestureTouch record;
            if (i < 0)
            {
                var (overUi, hit) = ClassifyUi(touch.Position);
                record = new GestureTouch(touch.Id, touch.Position) { IsNew = true, OverUi = overUi, HitUi = hit };
            }
            else
            {
                var known = _known[i];
                record = known with { Position = touch.Position, IsNew = false, HasMoved = touch.Position != known.Position };
            }

            record.HasEnded = touch.Phase == TouchPhase.Ended;
            _frame.Add(record);
        }

        // A touch that vanished without an end (frames this manager missed) ends now where it was last seen.
        foreach (var known in _known)
        {
            if (IndexOf(_frame, known.Id) < 0)
            {
                _frame.Add(known with { IsNew = false, HasMoved = false, HasEnded = true });
            }
        }

        _known.Clear();
        foreach (var record in _frame)
        {
            if (!record.HasEnded)
            {
                _known.Add(record);
            }
        }
    }

    private static int IndexOf(List<GestureTouch> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
