/*
 * Deactivates the live objects of a list once, in Start; a null or destroyed entry only logs a
 * warning, so the rest are still handled.
 */
using Engine.Diagnostics;
using Engine.Objects;

/// <summary>Hides the listed objects when the scene starts.</summary>
public sealed class DisableGo : Behaviour
{
    public SceneObject?[] GameObjectList = [];

    protected override void Start()
    {
        foreach (var obj in GameObjectList)
        {
            if (obj.IsAlive())
            {
                obj.SetActive(false);
            }
            else
            {
                EngineLog.Warning("[DisableGo] an empty entry on " + SceneObject.Name + " is skipped");
            }
        }
    }
}
