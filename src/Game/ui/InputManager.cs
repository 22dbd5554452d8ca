using Engine.Input;
using Engine.Objects;

namespace ScriptFramework;

/// <summary>
/// The game-wide touch gestures: one tap and one pan recogniser whose events fan out to every registered receiver.
/// Each kind can be switched on and off as a whole (registered with or taken from the gesture manager).
/// </summary>
public sealed class InputManager : Manager
{
    public static readonly float TapMaxDuration = 0.5f;
    public static readonly float TapMaxDeltaMovement = 5f;
    public static readonly float PanMinDistance = 0.5f;

    private readonly HashSet<IInputReceiver> receivers = [];
    private TapRecognizer? tapRecognizer;
    private PanRecognizer? panRecognizer;
    private bool enableTap;
    private bool enablePan;
    private GestureManager? gestures;

    public interface IInputReceiver
    {
        void OnGestureTap(TapRecognizer gesture);

        void OnGesturePan(PanRecognizer gesture);

        void OnGesturePanComplete(PanRecognizer gesture);
    }

    public bool EnableTap
    {
        get => enableTap;
        set
        {
            if (enableTap != value)
            {
                enableTap = value;
                Register(tapRecognizer, value);
            }
        }
    }

    public bool EnablePan
    {
        get => enablePan;
        set
        {
            if (enablePan != value)
            {
                enablePan = value;
                Register(panRecognizer, value);
            }
        }
    }

    /// <summary>Replaces both recognisers with new ones, keeping every receiver subscribed; a kind switched on stays registered.</summary>
    public void ResetInputManager()
    {
        gestures = GestureManager.Instance;
        gestures.Remove(tapRecognizer);
        gestures.Remove(panRecognizer);
        tapRecognizer = new TapRecognizer(TapMaxDuration, TapMaxDeltaMovement);
        panRecognizer = new PanRecognizer(PanMinDistance);
        foreach (var receiver in receivers)
        {
            Subscribe(receiver);
        }

        // The setters act on a change only, so the new recognisers of kinds already on are registered here.
        Register(tapRecognizer, enableTap);
        Register(panRecognizer, enablePan);
    }

    public void AddReceiver(IInputReceiver receiver)
    {
        if (receivers.Add(receiver))
        {
            Subscribe(receiver);
        }
    }

    public void RemoveReceiver(IInputReceiver receiver)
    {
        if (receivers.Remove(receiver))
        {
            tapRecognizer!.Recognized -= receiver.OnGestureTap;
            panRecognizer!.Recognized -= receiver.OnGesturePan;
            panRecognizer.Completed -= receiver.OnGesturePanComplete;
        }
    }

    protected override void Awake()
    {
        ResetInputManager();
        EnableTap = true;
        EnablePan = true;
    }

    protected override void OnDestroy()
    {
        if (gestures.IsAlive())
        {
            gestures.Remove(tapRecognizer);
            gestures.Remove(panRecognizer);
        }
    }

    private void Register(GestureRecognizer? recognizer, bool on)
    {
        if (recognizer is null || !gestures.IsAlive())
        {
            return;
        }

        if (on)
        {
            gestures.Add(recognizer);
        }
        else
        {
            gestures.Remove(recognizer);
        }
    }

    private void Subscribe(IInputReceiver receiver)
    {
        tapRecognizer!.Recognized += receiver.OnGestureTap;
        panRecognizer!.Recognized += receiver.OnGesturePan;
        panRecognizer.Completed += receiver.OnGesturePanComplete;
    }
}
