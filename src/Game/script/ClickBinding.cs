using Engine.Objects;
using Engine.Ui.Controls;

/// <summary>
/// How a script behaviour binds the clicks of a button: earlier listeners go, each click calls the handler with the
/// button's object, then sounds the click through the audio manager (the object's own sound number, else the
/// default one) and then calls the after-trigger callback.
/// </summary>
public static class ClickBinding
{
    /// <summary>Binds <paramref name="handler"/> to the button of <paramref name="obj"/>; nothing without an object, a handler or a button.</summary>
    public static void AddClick(SceneObject? obj, Action<SceneObject>? handler, Action<SceneObject>? afterTrigger = null)
    {
        if (obj?.GetComponent<Button>() is not { } button || handler is null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            handler(obj);
            // The handler may have closed the panel that holds the button.
            if (obj.IsAlive())
            {
                AppFacade.Instance.GetManager<AudioManager>(AudioManager.ManagerName)
                    ?.Play(SoundType.SE, obj.GetComponent<SoundID>()?.soundID ?? SoundID.DefaultSoundId);
            }

            afterTrigger?.Invoke(obj);
        });
    }
}
