using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;
using Engine.Tweening;

/// <summary>
/// Looking around a map scene: a one-finger pan slides the head-look camera's look point inside a rectangle of the
/// ground plane, a tap reports the object under the finger. Held by the map scene's control, which calls
/// <see cref="Begin"/> and <see cref="End"/> as it is enabled and disabled.
/// </summary>
[Serializable]
[ScriptBinding.LuaBind]
public sealed class MapCameraCtrl
{
    private const float TapReach = 1000f;

    public LayerMask EventLayer;
    public float DragSpeed = 0.008f;
    public Vector3 _playerLookPoint = new(0, 1, 0);
    public Action<SceneObject?>? OnTapAction;
    public Action<float, float>? OnPanAction;

    [ScriptBinding.LuaHide]
    public HeadLookCameraConfigObj? _headLookObj;

    [ScriptBinding.LuaHide]
    public HeadLookCamera? _camFollow;

    [ScriptBinding.LuaHide]
    public Transform? Target;

    public Vector3 BoundsOffset;

    private readonly TapRecognizer _tapRecognizer = new();
    private readonly PanRecognizer _panRecognizer = new(0.5f);
    private float _pathDistance;
    private Camera? _sceneCam;
    private Quaternion _dragRot = Quaternion.Identity;
    private Vector3 _minCorner;
    private Vector3 _maxCorner;
    private bool _begun;

    public MapCameraCtrl()
    {
        _tapRecognizer.Recognized += OnTap;
        _panRecognizer.Recognized += OnPan;
    }

    [ScriptBinding.LuaHide]
    public Vector3 MinCorner => _minCorner;

    [ScriptBinding.LuaHide]
    public Vector3 MaxCorner => _maxCorner;

    [ScriptBinding.LuaHide]
    public HeadLookCameraConfig? HeadLook => _headLookObj.IsAlive() ? _headLookObj.m_Config : null;

    /// <summary>The camera taps are cast from: the camera module's, else the main camera; kept until it is destroyed.</summary>
    [ScriptBinding.LuaHide]
    public Camera? SceneCamera
    {
        get
        {
            if (!_sceneCam.IsAlive())
            {
                _sceneCam = CameraModule.Find()?.GetCamera() ?? Camera.Main;
            }

            return _sceneCam;
        }
    }

    /// <summary>The rectangle from x, z pairs: the smallest and largest of each, shifted by <see cref="BoundsOffset"/>.</summary>
    public void InitSceneBound(float[]? points)
    {
        if (points is not { Length: > 0 } || points.Length % 2 != 0)
        {
            EngineLog.Warning($"[InitSceneBound]points must be x, z pairs, got {points?.Length ?? 0} values");
            return;
        }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (var i = 0; i < points.Length; i += 2)
        {
            minX = MathF.Min(minX, points[i]);
            maxX = MathF.Max(maxX, points[i]);
            minZ = MathF.Min(minZ, points[i + 1]);
            maxZ = MathF.Max(maxZ, points[i + 1]);
        }

        _minCorner = new Vector3(minX + BoundsOffset.X, 0, minZ + BoundsOffset.Z);
        _maxCorner = new Vector3(maxX + BoundsOffset.X, 0, maxZ + BoundsOffset.Z);
    }

    /// <summary>As <see cref="InitSceneBound(float[])"/> from a script's list of numbers.</summary>
    public void InitSceneBound(ScriptBinding.LuaTable? points)
        => InitSceneBound(points?.ToArray().Select(v => Convert.ToSingle(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray());

    /// <summary>Saves the shared curve percentage and sets it to 0, and listens to taps and pans; again without <see cref="End"/> does nothing.</summary>
    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        _pathDistance = HeadLookCamera.Patch_DistancePect;
        HeadLookCamera.Patch_DistancePect = 0f;
        var gestures = GestureManager.Instance;
        gestures.Add(_tapRecognizer);
        gestures.Add(_panRecognizer);
        _dragRot = HeadLook is { } config ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, config.m_YawAngle * MathF.PI / 180f) : Quaternion.Identity;
        if (HeadLook is null)
        {
            EngineLog.Warning("[MapCameraCtrl.Begin]_headLookObj is not set");
        }
    }

    public void End()
    {
        if (!_begun)
        {
            return;
        }

        _begun = false;
        var gestures = GestureManager.Instance;
        gestures.Remove(_tapRecognizer);
        gestures.Remove(_panRecognizer);
        HeadLookCamera.Patch_DistancePect = _pathDistance;
    }

    /// <summary>Points the head-look camera at <paramref name="target"/> in its player view, looking at the player's look point.</summary>
    public void CameraFollowTarget(Transform? target)
    {
        if (!target.IsAlive() || !_camFollow.IsAlive() || HeadLook is not { } config)
        {
            EngineLog.Warning("[CameraFollowTarget]target, _camFollow or _headLookObj is not set");
            return;
        }

        Target = target;
        _camFollow.SetTarget(target.SceneObject, null, false);
        _camFollow.CameraAniState(true, false);
        _camFollow.CameraAniState(false, false);
        config.m_CameraLookOffset = _playerLookPoint;
        _camFollow.tempCameraChangeSpeed = config.m_CameraSpeed;
    }

    /// <summary>Glides the look offset by <paramref name="delta"/> over <paramref name="time"/> seconds; not held to the rectangle.</summary>
    public void MoveCameraOffset(Vector3 delta, float time, Action? onComplete)
    {
        if (HeadLook is not { } config)
        {
            EngineLog.Warning("[MoveCameraOffset]_headLookObj is not set");
            return;
        }

        var tween = Tweens.To(() => config.CameraLookOffset, v => config.CameraLookOffset = v, config.CameraLookOffset + delta, time);
        if (onComplete is not null)
        {
            tween.OnComplete(onComplete);
        }
    }

    public static Vector3 Clamp(Vector3 position, Vector3 min, Vector3 max)
        => new(Math.Clamp(position.X, min.X, max.X), position.Y, Math.Clamp(position.Z, min.Z, max.Z));

    private void OnTap(TapRecognizer tap)
    {
        if (tap.StartedOverUi)
        {
            return;
        }

        if (SceneCamera is not { } camera)
        {
            EngineLog.Warning("[MapCameraCtrl]no scene camera for the tap");
            return;
        }

        var hit = Physics.Raycast(camera.ScreenPointToRay(tap.Position), out var found, TapReach, EventLayer) ? found.Collider?.SceneObject : null;
        OnTapAction?.Invoke(hit);
    }

    private void OnPan(PanRecognizer pan)
    {
        if (pan.StartedOverUi)
        {
            return;
        }

        var delta = Vector3.Transform(new Vector3(-pan.DeltaPosition.X, 0, -pan.DeltaPosition.Y) * DragSpeed, _dragRot);
        if (Target.IsAlive() && HeadLook is { } config)
        {
            var at = Target.Position;
            var look = Clamp(at + config.m_CameraLookOffset + delta, _minCorner, _maxCorner);
            config.m_CameraLookOffset = look - at;
        }
        else if (Target is not null)
        {
            // Reported once: the look point stays put until a new target is followed.
            EngineLog.Warning("[MapCameraCtrl]the target is gone or _headLookObj is not set");
            Target = null;
        }

        OnPanAction?.Invoke(delta.X, delta.Z);
    }
}
