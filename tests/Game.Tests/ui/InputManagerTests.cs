/*
 * Drives InputManager with simulated pointer input on a test host and records the gestures its
 * receivers hear. Tap and Pan step a frame after each pointer change, so press, move and release
 * are seen in separate frames. The count kept by the GestureManager singleton shows whether
 * switching pans off and on, or resetting, leaves the right number of recognizers registered.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using ScriptFramework;

namespace Game.Tests.ui;

public sealed class InputManagerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly InputManager _input;

    public InputManagerTests()
    {
        // At 2.54 dots per inch one pixel equals one centimetre, so the 40 pixels moved in Pan
        // count as 40 cm of travel.
        GestureManager.Instance.Dpi = 2.54f;
        _input = new SceneObject("GameManager").AddComponent<InputManager>();
    }

    public void Dispose() => _host.Dispose();

    private void Tap()
    {
        _host.Backend.Input.MovePointer(new Vector2(100, 100));
        _host.Backend.Input.SetButton(0, true);
        _host.Step();
        _host.Backend.Input.SetButton(0, false);
        _host.Step();
    }

    private void Pan()
    {
        _host.Backend.Input.MovePointer(new Vector2(100, 100));
        _host.Backend.Input.SetButton(0, true);
        _host.Step();
        // The move happens while the button is held, which is what sets this gesture apart from
        // Tap.
        _host.Backend.Input.MovePointer(new Vector2(140, 100));
        _host.Step();
        _host.Backend.Input.SetButton(0, false);
        _host.Step();
    }

    [Fact]
    public void Created_SwitchesBothKindsOn_AndAReceiverAddedTwiceHearsEachGestureOnce()
    {
        var receiver = new Receiver();
        _input.AddReceiver(receiver);
        _input.AddReceiver(receiver);

        Tap();
        Pan();

        Assert.True(_input.EnableTap && _input.EnablePan);
        // A receiver subscribed twice would hear "tap" and "pan end" twice. The pan must not be
        // heard as a second tap either.
        Assert.Equal(["tap", "pan", "pan end"], receiver.Heard);
    }

    [Fact]
    public void RemoveReceiver_StopsItsGestures_AndOneNeverAddedIsIgnored()
    {
        var receiver = new Receiver();
        // Removing a receiver that was never added must not throw or spoil the later add.
        _input.RemoveReceiver(receiver);
        _input.AddReceiver(receiver);
        _input.RemoveReceiver(receiver);

        Tap();

        Assert.Empty(receiver.Heard);
    }

    [Fact]
    public void EnablePan_OffTwiceThenOn_UnregistersOnceAndTheSameReceiversHearPansAgain()
    {
        var receiver = new Receiver();
        _input.AddReceiver(receiver);
        // Baseline with both kinds on. Switching pans off twice may lower it by one only, and
        // switching them on must restore it.
        var registered = GestureManager.Instance.Count;

        _input.EnablePan = false;
        _input.EnablePan = false;
        Assert.Equal(registered - 1, GestureManager.Instance.Count);
        Pan();
        Assert.DoesNotContain("pan", receiver.Heard);

        _input.EnablePan = true;
        Pan();

        Assert.Equal(registered, GestureManager.Instance.Count);
        Assert.Contains("pan", receiver.Heard);
    }

    [Fact]
    public void ResetInputManager_KeepsTheKindsThatAreOnAndTheReceiversSubscribed()
    {
        var receiver = new Receiver();
        _input.AddReceiver(receiver);
        var registered = GestureManager.Instance.Count;

        _input.ResetInputManager();
        Tap();

        Assert.Equal(registered, GestureManager.Instance.Count);
        // Exactly one tap shows that the reset neither lost the receiver nor subscribed it a
        // second time.
        Assert.Equal(["tap"], receiver.Heard);
    }

    [Fact]
    public void StartUp_RegistersItUnderUserInput_WhereTheScriptsHelperFindsIt()
    {
        Assert.Contains(StartUpCommand.Managers, m => m is ("UserInput", { } type) && type == typeof(InputManager));
        AppFacade.Instance.AddManager(typeof(InputManager), "UserInput");

        Assert.NotNull(LuaHelper.GetInputManager());
    }

    private sealed class Receiver : InputManager.IInputReceiver
    {
        public List<string> Heard { get; } = [];

        public void OnGestureTap(TapRecognizer gesture) => Heard.Add("tap");

        public void OnGesturePan(PanRecognizer gesture)
        {
            // A pan may be reported in several frames, so consecutive reports are folded into one
            // entry. After "pan end" a new pan is recorded again.
            if (Heard.LastOrDefault() != "pan")
            {
                Heard.Add("pan");
            }
        }

        public void OnGesturePanComplete(PanRecognizer gesture) => Heard.Add("pan end");
    }
}
