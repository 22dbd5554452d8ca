using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.Render;
using ScriptBinding;

/// <summary>
/// Turns a shown creature about its vertical axis while a finger drags sideways, when the drag began on the model
/// (a collider on a child of <see cref="rotateGameObject"/>) or, through the UI camera, on its render-texture image.
/// </summary>
[LuaBind]
public sealed class VexlinRotateController : Behaviour
{
    public const float PanMinDistance = 0.5f;

    /// <summary>Degrees turned per pixel dragged; a drag to the right turns the model to the left seen from above.</summary>
    public const float DegreesPerPixel = -0.4f;

    public SceneObject? rotateGameObject;
    public SceneObject? RTTextureObj;
    public bool CanUICamera;

    private PanRecognizer? m_PanRecognizer;
    private TouchPadRecognizer? m_TouchRecognizer;
    private bool m_bCanRotate;

    public bool CanRotate => m_bCanRotate;

    protected override void OnEnable()
    {
        m_TouchRecognizer = new TouchPadRecognizer(ScreenArea);
        m_TouchRecognizer.Entered += OnTouchEntered;
        m_TouchRecognizer.Exited += OnTouchExited;
        m_PanRecognizer = new PanRecognizer(PanMinDistance);
        m_PanRecognizer.Recognized += OnPanRecognized;
        GestureManager.Instance.Add(m_TouchRecognizer);
        GestureManager.Instance.Add(m_PanRecognizer);
    }

    protected override void OnDisable()
    {
        var gestures = GestureManager.Instance;
        if (gestures.IsAlive())
        {
            gestures.Remove(m_TouchRecognizer);
            gestures.Remove(m_PanRecognizer);
        }
    }

    // The window can be resized: the touch area keeps to it.
    protected override void Update() => m_TouchRecognizer?.Bounds = ScreenArea;

    private static Rect ScreenArea => new(0, 0, Screen.Width, Screen.Height);

    private void OnTouchEntered(TouchPadRecognizer touch)
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var at = touch.Position;
        if (Physics.Raycast(camera.ScreenPointToRay(at), out var hit))
        {
            if (HitParent(hit) is { } parent && parent == rotateGameObject)
            {
                m_bCanRotate = true;
            }

            return;
        }

        if (!CanUICamera || UIManager.GetInst()?.UICamera is not { } uiCamera || !Physics.Raycast(uiCamera.ScreenPointToRay(at), out var uiHit))
        {
            return;
        }

        if (HitParent(uiHit) is { } uiParent && (uiParent == rotateGameObject || uiParent == RTTextureObj))
        {
            m_bCanRotate = true;
        }
    }

    private void OnTouchExited(TouchPadRecognizer touch) => m_bCanRotate = false;

    private void OnPanRecognized(PanRecognizer pan)
    {
        if (pan.StartedOverUi || !m_bCanRotate || !rotateGameObject.IsAlive())
        {
            return;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerPixel * pan.DeltaPosition.X * MathF.PI / 180f);
        var t = rotateGameObject!.Transform;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * turn);
    }

    private static SceneObject? HitParent(RaycastHit hit) => hit.Collider?.Transform.Parent?.SceneObject;
}
