/*
 * Runs the island map for the scripts: it makes dolls, walks them along paths, moves the camera
 * and reports taps and pans. Awake registers the instance and subscribes to the two recognizers,
 * which get input only between OnEnable and OnDisable. A pan passes through IslandPanBounds and is
 * added to the camera config's look offset, so InitSceneBound must come before a pan can move
 * anything. Each walk is a coroutine paired with a Walk record in a dictionary keyed by doll id,
 * and both a natural end and a stop run through Walk.Finish. The static Lua_ methods forward to
 * the registered instance and fall through when there is none.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Physics;
using Engine.Render;
using Engine.Tweening;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// The island map seen from above: player dolls walking the paths the scripts give, the head-look camera following a
/// target or panned by the finger inside the island's bounds, taps on the map and an edge pointer to a target off the screen.
/// </summary>
[LuaBind]
public sealed class IsleOfConquestSceneControl : SceneCharCtrl
{
    public const float WalkFadeTime = 0.12f;
    /// <summary>
    /// Seconds for a turn, and also the shortest segment that gets one: at the default speed of 8,
    /// segments under 1.6 units are walked without turning.
    /// </summary>
    public const float TurnTime = 0.2f;
    /// <summary>
    /// How far ahead of the camera the focus point lies; the pan bounds hold that point, not the
    /// camera itself.
    /// </summary>
    public const float FocusDistance = 18f;
    public const float FocusGizmoRadius = 0.5f;
    public const float TapReach = 1000f;
    public const int TapLayerMask = 1;
    /// <summary>
    /// A bit mask, not a layer number: 32 is 1 &lt;&lt; 5, so only layer 5 is tested for the
    /// pointer's edge.
    /// </summary>
    public const int UiLayerMask = 32;
    public const string MissingDollError = "【冒险岛】找不到PlayerDoll：";

    public Transform? m_dollRoot;
    public float WalkSpeed = 8f;
    /// <summary>
    /// World units per pixel of finger movement: a drag of 100 pixels asks for 0.8 units before the
    /// bounds limit it.
    /// </summary>
    public float DragSpeed = 0.008f;
    public List<float>? RandomHeightList;
    public Action? UpdateFun;
    public Action<SceneObject?>? OnGestureTapCallback;
    public Action<float, float>? OnGesturePanCallback;
    public Action<float, float>? OnGesturePanCompleteCallback;

    private static readonly Vector2 PointerCentre = new(0.5f, 0.5f);

    /// <summary>
    /// Holds at most one walk per doll id. An entry is taken out before its callback runs, so the
    /// callback no longer finds the ended walk here.
    /// </summary>
    private readonly Dictionary<string, Walk> _walks = new(StringComparer.Ordinal);
    private readonly IslandPanBounds _bounds = new();
    private readonly CameraNearPlane _nearPlane = new();
    private readonly TapRecognizer _tapGesture = new();
    private readonly PanRecognizer _panGesture = new(0.5f);
    private List<float>? _boundPoints;
    private Vector3 _lastPanStep;
    /// <summary>
    /// The look offset that following a target returns to; (0, 1, 0) stays in use when no config is
    /// found in Awake.
    /// </summary>
    private Vector3 _homeLookOffset = new(0, 1, 0);
    private float _savedDistancePect;
    private Camera? _camera;
    private HeadLookCameraConfig? _config;
    private Camera? _uiCamera;

    public static IsleOfConquestSceneControl? Instance => GameServices.Current.FindLive<IsleOfConquestSceneControl>();

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    [LuaHide]
    public Vector3 LastPanStep => _lastPanStep;

    [LuaHide]
    public IslandPanBounds Bounds => _bounds;

    [LuaHide]
    public int WalkCount => _walks.Count;

    /// <summary>
    /// The cached camera is looked up again once it is no longer alive, so callers should read the
    /// property rather than the field.
    /// </summary>
    public Camera? UiCamera => _uiCamera.IsAlive() ? _uiCamera : _uiCamera = UIManager.GetInst()?.UICamera;

    private Camera? CurrentCamera => _camera.IsAlive() ? _camera : _camera = CameraModule.Find()?.GetCamera() ?? Camera.Main;

    private HeadLookCameraConfig? Config => _config ??= GetComponent<HeadLookCameraConfigObj>()?.m_Config;

    protected override void Awake()
    {
        GameServices.Current.Set(this);
        // The value is static and outlives this object, so it is saved before being zeroed and put
        // back in OnDestroy.
        _savedDistancePect = HeadLookCamera.Patch_DistancePect;
        HeadLookCamera.Patch_DistancePect = 0f;
        _tapGesture.Recognized += OnTap;
        _panGesture.Completed += OnPanComplete;
        _panGesture.Recognized += OnPan;
        // Read here because pans later add to the same config field; recognizers are not handed to
        // the manager until OnEnable.
        _homeLookOffset = Config?.m_CameraLookOffset ?? _homeLookOffset;
    }

    protected override void OnEnable()
    {
        GestureManager.Instance.Add(_tapGesture);
        GestureManager.Instance.Add(_panGesture);
    }

    protected override void OnDisable()
    {
        GestureManager.Instance.Remove(_tapGesture);
        GestureManager.Instance.Remove(_panGesture);
    }

    protected override void Update()
    {
        base.Update();
        UpdateFun?.Invoke();
    }

    // The pan bounds and the focus point they hold, over the view, as a development aid.
    protected override void LateUpdate()
    {
        if (!Application.IsDevelopmentBuild || CurrentCamera is not { } camera)
        {
            return;
        }

        var gui = DebugGui.Current;
        var focus = FocusPoint(camera);
        if (_bounds.IsSet)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            _bounds.GetWorldCorners(focus, camera.Transform.Rotation, corners);
            for (var i = 0; i < 4; i++)
            {
                // The remainder closes the outline: corner 3 is joined to corner 0.
                gui.Line(camera, corners[i], corners[(i + 1) % 4], Color.Green);
            }
        }

        gui.Sphere(camera, focus, FocusGizmoRadius, Color.Red);
    }

    protected override void OnDestroy()
    {
        // Walks end first, so their callbacks run before the registration and the base's own state
        // are taken down.
        StopWalks();
        GameServices.Current.Remove(this);
        base.OnDestroy();
        HeadLookCamera.Patch_DistancePect = _savedDistancePect;
        _boundPoints = null;
    }

    /// <summary>The doll of the id, made once; <paramref name="ready"/> gets its actor's object when the model has come.</summary>
    public void CreatePlayer(string dollId, string modelName, float scale, Action<SceneObject?>? ready)
    {
        // A known id returns at once, and ready is not called for the repeated request.
        if (m_DollDict.ContainsKey(dollId + DollKeySuffix))
        {
            return;
        }

        // AddDoll takes the scale in whole hundredths, so 1.25 goes in as 125; the cast drops
        // anything finer, and the callback sets the unrounded scale on the doll's transform.
        AddDoll(modelName, (int)(scale * 100), dollId, m_dollRoot, Vector3.Zero, DollTypeEnum.Player, false, false, false, doll =>
        {
            doll.Transform.LocalScale = new Vector3(scale);
            var actor = doll.ActorCtrl;
            actor?.Transform.LocalRotation = Quaternion.Identity;
            ready?.Invoke(actor?.SceneObject);
            // Leaves the doll with IsCustomCtrlModel true, the same state in which a walk leaves
            // it when it ends.
            doll.SetCustomCtrlModel(false, true);
            doll.IsCustomCtrlModel = true;
        });
    }

    /// <summary>Walks the doll through the points (x, y, z, ...); a walk of the doll still under way ends first, with its callback.</summary>
    public void MovePlayer(string dollId, float[] path, Action? finished)
    {
        if (_walks.Remove(dollId, out var running))
        {
            running.Stop(this);
        }

        var walk = new Walk(finished);
        // Stored before the routine starts: if StartCoroutine runs it up to its first yield at
        // once, a walk that ends there must already find its entry to remove, or a finished walk
        // would stay listed.
        _walks[dollId] = walk;
        walk.Routine = StartCoroutine(WalkRoutine(dollId, walk, path));
    }

    /// <summary>As <see cref="MovePlayer(string, float[], Action?)"/> with a script's list of numbers.</summary>
    public void MovePlayer(string dollId, LuaTable? path, Action? finished)
        => MovePlayer(dollId, path?.ToArray().Select(v => Convert.ToSingle(v, CultureInfo.InvariantCulture)).ToArray() ?? [], finished);

    /// <summary>
    /// Walks one segment per three numbers and ignores an incomplete rest: seven numbers give two
    /// points. An empty path goes straight to the end and still calls the callback.
    /// </summary>
    private IEnumerator WalkRoutine(string dollId, Walk walk, float[] path)
    {
        if (!m_DollDict.TryGetValue(dollId + DollKeySuffix, out var doll) || !doll.IsAlive())
        {
            // A missing doll also ends the walk with its callback, so a script waiting for the end
            // is not left hanging.
            Forget(dollId, walk);
            walk.Finish();
            EngineLog.Error(MissingDollError + dollId);
            yield break;
        }

        walk.Doll = doll;
        var actor = doll.ActorCtrl;
        actor?.PlayAnim(AnimType.WALK, WalkFadeTime);
        doll.SetCustomCtrlModel(false, true);
        for (var i = 0; i + 2 < path.Length; i += 3)
        {
            var point = new Vector3(path[i], path[i + 1], path[i + 2]);
            var offset = point - doll.Transform.Position;
            // A standing walker (speed 0 or less) is put on each point at once rather than never getting there.
            var seconds = WalkSpeed > 0f ? offset.Length() / WalkSpeed : 0f;
            // Time is distance over speed, so 16 units at speed 8 take 2 seconds; the linear ease
            // keeps the pace even across the joints between segments.
            var move = doll.Transform.MoveTo(point, seconds).WithEase(Ease.Linear);
            walk.Move = move;
            // A shorter segment would be over before its turn. The test also keeps out a zero
            // offset, which takes 0 seconds and has no direction to look in.
            if (seconds >= TurnTime)
            {
                walk.Turn = doll.Transform.RotateTo(EulerMath.LookRotation(offset, Vector3.UnitY, doll.Transform.Rotation), TurnTime);
            }

            // A killed tween counts as done too; waiting for completion alone would hold the
            // routine forever if something else killed the move.
            yield return new WaitUntil(() => move.IsComplete || move.IsKilled);
        }

        doll.IsCustomCtrlModel = true;
        actor?.PlayAnim(AnimType.NONE, WalkFadeTime);
        Forget(dollId, walk);
        walk.Finish();
    }

    private void Forget(string dollId, Walk walk)
    {
        // The comparison matters when a newer walk has taken over the id: an older one must not
        // remove its successor's entry.
        if (_walks.TryGetValue(dollId, out var current) && current == walk)
        {
            _walks.Remove(dollId);
        }
    }

    public void PlayPlayerAnime(int playerId, AnimType type, bool stopDeathFirst = false)
    {
        // Dolls are keyed by text, so 7 becomes "7" plus the suffix, independent of the device's
        // culture.
        var id = playerId.ToString(CultureInfo.InvariantCulture);
        if (!m_DollDict.TryGetValue(id + DollKeySuffix, out var doll) || !doll.IsAlive())
        {
            EngineLog.Warning("Can't find player Doll for id=" + id);
            return;
        }

        if (doll.ActorCtrl is not { } actor)
        {
            return;
        }

        if (stopDeathFirst)
        {
            actor.StopAnim(AnimType.DIE);
        }

        actor.PlayAnim(type);
    }

    /// <summary>Follows the target in the camera's player view and takes back every pan.</summary>
    public void CameraFollowTarget(Transform? target)
    {
        if (GetComponent<HeadLookCamera>() is not { } camera)
        {
            return;
        }

        camera.SetTarget(target?.SceneObject, null, false);
        camera.CameraAniState(true, false);
        camera.CameraAniState(false, false);
        // Pans accumulate in this offset, so restoring the saved one undoes them all together.
        Config?.m_CameraLookOffset = _homeLookOffset;
    }

    public void InitSceneBound(List<float> points)
    {
        _boundPoints = points;
        // The bounds are stored in the axes the camera has now, so call this again after the
        // camera's rotation changes. Without a camera the points are taken unrotated.
        _bounds.Init(points, CurrentCamera?.Transform.Rotation ?? Quaternion.Identity);
    }

    public static void Lua_CameraFollowTarget(Transform? target) => Instance?.CameraFollowTarget(target);

    public static void Lua_InitSceneBound(List<float> points) => Instance?.InitSceneBound(points);

    /// <summary>
    /// Adds the handlers given and leaves a kind alone when its argument is null. The shared state
    /// remembers only the latest of each kind, so clear before registering again.
    /// </summary>
    public static void Lua_RegisterGestureEventHandlers(Action<SceneObject?>? tap, Action<float, float>? pan, Action<float, float>? panComplete)
    {
        if (Instance is not { } island)
        {
            return;
        }

        var shared = Shared;
        if (tap is not null)
        {
            shared.Tap = tap;
            island.OnGestureTapCallback += tap;
        }

        if (pan is not null)
        {
            shared.Pan = pan;
            island.OnGesturePanCallback += pan;
        }

        if (panComplete is not null)
        {
            shared.PanComplete = panComplete;
            island.OnGesturePanCompleteCallback += panComplete;
        }
    }

    public static void Lua_ClearGestureEventHandlers()
    {
        var shared = Shared;
        if (Instance is { } island)
        {
            // Removing a null or unknown handler changes nothing, so this works even when only
            // some kinds were registered.
            island.OnGestureTapCallback -= shared.Tap;
            island.OnGesturePanCallback -= shared.Pan;
            island.OnGesturePanCompleteCallback -= shared.PanComplete;
        }

        (shared.Tap, shared.Pan, shared.PanComplete) = (null, null, null);
    }

    public static float Lua_GetRandomHeight()
        => Instance?.RandomHeightList is { Count: > 0 } heights ? heights[Random.Shared.Next(heights.Count)] : 0f;

    public bool IsInFrustum(Transform? target)
    {
        if (!target.IsAlive() || CurrentCamera is not { } camera)
        {
            return false;
        }

        var viewport = camera.WorldToViewportPoint(target.Position);
        return viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f;
    }

    /// <summary>Puts the pointer on the UI's edge towards the target and turns its first child to point at it.</summary>
    public void SetPointerRot(Transform? target, Transform? pointer)
    {
        if (!target.IsAlive() || !pointer.IsAlive() || CurrentCamera is not { } camera || UiCamera is not { } ui)
        {
            return;
        }

        _nearPlane.SetCamera(camera);
        var position = target.Position;
        // A point behind the near plane would come out mirrored in the viewport, so it is first
        // moved onto the plane where a projection exists.
        if (!_nearPlane.NearPlane.GetSide(position))
        {
            if (_nearPlane.ProjectPoint(position, out var projected))
            {
                position = projected;
            }
        }

        // Centre and target are both converted to the UI camera's world, where the edge colliders
        // lie; the cast runs from the target inwards, so it meets the edge on the target's side.
        var centre = ui.ViewportToWorldPoint(new Vector3(PointerCentre, 0f));
        var viewport = camera.WorldToViewportPoint(position);
        var v = new Vector2(viewport.X, viewport.Y);
        var uiPoint = ui.ViewportToWorldPoint(new Vector3(v, 0f));
        // Without an edge to meet, the pointer stays where it was.
        if (Physics2D.Linecast(new Vector2(uiPoint.X, uiPoint.Y), new Vector2(centre.X, centre.Y), UiLayerMask) is { Collider: not null } hit)
        {
            pointer.Position = new Vector3(hit.Point, pointer.Position.Z);
        }

        // A target exactly at the centre gives a zero vector, which cannot be normalized into a
        // direction.
        if (pointer.ChildCount == 0 || (v - PointerCentre).LengthSquared() == 0f)
        {
            return;
        }

        var n = Vector2.Normalize(v - PointerCentre);
        // Measures the angle from straight down, 0 to 180 degrees, and the sign of x picks the
        // side: right gives 90, left -90, up 180. The clamp keeps rounding from pushing the cosine
        // out of range and yielding NaN.
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(-Vector2.UnitY, n), -1f, 1f)) * 180f / MathF.PI;
        pointer.GetChild(0).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (n.X < 0f ? -angle : angle) * MathF.PI / 180f);
    }

    /// <summary>Ends every walk, with its callback, then what the base clears.</summary>
    public override void Clear()
    {
        base.Clear();
        StopWalks();
    }

    private void StopWalks()
    {
        // Copied and cleared first, because a callback may call MovePlayer and change the
        // dictionary, which would break a loop running over it.
        var walks = _walks.Values.ToArray();
        _walks.Clear();
        foreach (var walk in walks)
        {
            walk.Stop(this);
        }
    }

    private void OnTap(TapRecognizer tap)
    {
        if (tap.StartedOverUi || CurrentCamera is not { } camera)
        {
            return;
        }

        // Reports the parent of the collider that was hit. A miss gives null and the callback
        // still runs, so handlers must accept null.
        var hit = Physics.Raycast(camera.ScreenPointToRay(tap.Position), out var found, TapReach, TapLayerMask) ? found.Transform?.Parent?.SceneObject : null;
        OnGestureTapCallback?.Invoke(hit);
    }

    private void OnPan(PanRecognizer pan)
    {
        if (pan.StartedOverUi || CurrentCamera is not { } camera || Config is not { } config)
        {
            return;
        }

        var rotation = camera.Transform.Rotation;
        var focus = FocusPoint(camera);
        // With unrotated axes, bounds 5 wide and a 100 pixel drag to the right, the wanted -0.8 is
        // cut to -0.5, a tenth of the width. Before bounds are set the step is zero, yet the
        // callback still fires.
        var step = _bounds.Step(pan.DeltaPosition, DragSpeed, focus, rotation);
        _lastPanStep = step;
        config.m_CameraLookOffset += step;
        OnGesturePanCallback?.Invoke(step.X, step.Z);
    }

    private static Vector3 FocusPoint(Camera camera) => camera.Transform.Position + camera.Transform.Forward * FocusDistance;

    private void OnPanComplete(PanRecognizer pan)
    {
        if (!pan.StartedOverUi)
        {
            // Passes the pan's position, whereas the running pan callback passes the world step's
            // x and z.
            OnGesturePanCompleteCallback?.Invoke(pan.Position.X, pan.Position.Y);
        }
    }

    /// <summary>One doll's walk: its routine, the tweens of the segment under way and the callback for its end.</summary>
    private sealed class Walk(Action? finished)
    {
        private Action? _finished = finished;

        public Routine? Routine { get; set; }

        public DollControl? Doll { get; set; }

        public Tween? Move { get; set; }

        public Tween? Turn { get; set; }

        /// <summary>Stops the routine and its tweens where they are, hands the model back to the doll and calls the callback.</summary>
        public void Stop(Behaviour owner)
        {
            // The routine stops before its tweens are killed, since a killed move would otherwise
            // satisfy its wait and let it carry on to the next point.
            owner.StopCoroutine(Routine);
            Move?.Kill();
            Turn?.Kill();
            Doll?.IsCustomCtrlModel = true;
            Finish();
        }

        /// <summary>The callback, once.</summary>
        public void Finish()
        {
            var finished = _finished;
            // Emptied before the call, so a callback that leads back here cannot run a second
            // time.
            _finished = null;
            finished?.Invoke();
        }
    }

    /// <summary>
    /// Kept in the game services rather than on the island, so the static clear can drop the
    /// handlers even when no island is registered.
    /// </summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public Action<SceneObject?>? Tap { get; set; }

        public Action<float, float>? Pan { get; set; }

        public Action<float, float>? PanComplete { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
