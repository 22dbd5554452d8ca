using System.Collections;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;

/// <summary>
/// On the waiting panel's root: reveals the background, the recovery button and (unless hidden) the waiting text
/// only after a delay, so that a short wait shows none of them.
/// </summary>
public sealed class FloatDelayCtrl : Behaviour
{
    public const string BackgroundPath = "Image_BG";
    public const string RecoverButtonPath = "Button_Recover";
    public const string TextPath = "Image/Text";

    /// <summary>Starts an independent reveal; hiding the panel (deactivating its root) stops every pending one.</summary>
    public void StartTimeCounter(float delayTime, bool isHideText) => StartCoroutine(TimeDelay(delayTime, isHideText));

    public IEnumerator TimeDelay(float delayTime, bool isHideText)
    {
        yield return new WaitForSeconds(delayTime);
        Util.CallMethod("EventManager", "OnGlobalEvent", "OnWaittingPanelVisible", true);
        var background = Transform.Find(BackgroundPath);
        var button = Transform.Find(RecoverButtonPath);
        var text = background?.Find(TextPath);
        if (background is null || button is null || text is null)
        {
            // The panel's template lacks a part: nothing is shown.
            EngineLog.Error($"FloatDelayCtrl: '{SceneObject.Name}' needs the children {BackgroundPath}, {RecoverButtonPath} and {BackgroundPath}/{TextPath}");
            yield break;
        }

        SceneObject.SetActive(true);
        background.SceneObject.SetActive(true);
        button.SceneObject.SetActive(true);
        text.SceneObject.SetActive(!isHideText);
    }
}
