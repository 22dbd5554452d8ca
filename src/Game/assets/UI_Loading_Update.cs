using Engine.Objects;

/// <summary>The loading panel's behaviour: its script (the table named after the panel) gets "Update" every frame and "Close" when the panel goes.</summary>
public sealed class UI_Loading_Update : Behaviour
{
    protected override void Update() => Util.CallMethod(SceneObject.Name, "Update");

    protected override void OnDisable() => Util.CallMethod(SceneObject.Name, "Close");
}
