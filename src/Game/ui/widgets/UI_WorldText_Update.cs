using System.Numerics;
using Engine.Objects;
using Engine.Render;

/// <summary>Keeps a UI object over a world object: the target's screen point, seen through the UI camera, plus an offset.</summary>
public sealed class UI_WorldText_Update : Behaviour
{
    public Transform? target;
    public Vector3 offset;

    private Camera? uiCamera;

    protected override void Start() => uiCamera = SceneObject.Find(UIManager.UICameraName)?.GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (!target.IsAlive() || Camera.Main is not { } main || !uiCamera.IsAlive())
        {
            return;
        }

        var screen = main.WorldToScreenPoint(target.Position);
        Transform.Position = uiCamera.ScreenToWorldPoint(screen) + offset;
    }
}
