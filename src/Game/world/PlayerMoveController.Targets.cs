using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Timer = GameBase.Timer;

/// <summary>The movement controller's own-player options, its move orders and its bubbles.</summary>
public sealed partial class PlayerMoveController
{
    /// <summary>How far from the mesh a sampled destination may lie.</summary>
    public const float SampleDistance = 10f;

    /// <summary>How much beyond the stopping distance still counts as arrived.</summary>
    public const float ArrivedSlack = 0.5f;

    /// <summary>The name plate's text until the first name is set.</summary>
    public const string NamePlaceholder = "名字";

    private BubbleInfo? _nameBubble;
    private BubbleInfo? _headWordBubble;
    private Timer? _headWordTimer;

    public BubbleInfo? BubbleHeadWord => _headWordBubble.IsAlive() ? _headWordBubble : null;

    public BubbleInfo? BubblePlayerName => _nameBubble.IsAlive() ? _nameBubble : null;

    /// <summary>The own player stops dead when told and carries a still trigger capsule, so areas notice it.</summary>
    public void SetIsOwePlayer(bool own)
    {
        _isOwnPlayer = own;
        _warpOnStop = own;
        if (!own)
        {
            return;
        }

        var body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        var capsule = GetComponent<CapsuleCollider>() ?? SceneObject.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.5f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        UpdateCapsuleCollider();
    }

    public void SetIsOwePet(bool own) => _isOwnPet = own;

    public void SetTagetObj(SceneObject? target) => _moveTarget = target;

    /// <summary>
    /// Sends the character towards the position (snapped to the mesh within 10 units when asked); false with
    /// <paramref name="arrived"/> when it already stands there (horizontally), or when no destination could be set.
    /// </summary>
    public bool GotoTarget(Vector3 position, bool sample, out bool arrived)
    {
        arrived = false;
        if (NavAgent is not { IsActiveAndEnabled: true } agent)
        {
            return false;
        }

        if (sample && NavMesh.SamplePosition(position, out var hit, SampleDistance, NavMesh.AllAreas))
        {
            position = hit.Position;
        }

        var from = agent.Transform.Position;
        var flat = new Vector3(position.X, from.Y, position.Z) - from;
        if (flat.Length() < agent.StoppingDistance + ArrivedSlack)
        {
            arrived = true;
            if (_isOwnPlayer)
            {
                StopMoveFunc?.Invoke(this, PlayerDoll?.Transform.Position ?? from, _moveTarget);
            }

            return false;
        }

        try
        {
            if (!agent.IsOnNavMesh || !agent.SetDestination(position))
            {
                return false;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        agent.IsStopped = false;
        var facing = position - from;
        if (facing.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(facing), Vector3.UnitY);
        }

        _headingToTarget = true;
        return true;
    }

    public bool GotoTargetObj(SceneObject? target, bool sample, out bool arrived)
    {
        arrived = false;
        if (NavAgent is not { IsActiveAndEnabled: true } || !target.IsAlive())
        {
            return false;
        }

        _moveTarget = target;
        return GotoTarget(target!.Transform.Position, sample, out arrived);
    }

    /// <summary>The agent's remaining way; 0 without an agent.</summary>
    public float remainingDistance => NavAgent?.RemainingDistance ?? 0f;

    public void StopMove()
    {
        if (NavAgent is { IsActiveAndEnabled: true } agent && agent.IsOnNavMesh)
        {
            agent.SetDestination(Transform.Position);
        }

        _headingToTarget = false;
    }

    public bool IsHeadingToTarget => _headingToTarget;

    /// <summary>The name plate over the head, set up when first made; later calls change only its text.</summary>
    public void SetPlayerName(string? name, bool atHeadMark, float viewLength, float viewBound)
    {
        if (BubblePlayerName is not { } bubble)
        {
            bubble = _nameBubble = SceneObject.AddComponent<BubbleInfo>();
            bubble.SetText(NamePlaceholder, string.Empty);
            bubble.EBubbleType = BubbleInfo.BubbbleTypeEnum.BUBBLE_PLAYERNAME;
            bubble.UIOffset = new Vector3(0f, HeadHeight(), 0f);
            bubble.RotateSameCamera = true;
            if (atHeadMark)
            {
                bubble.SetTransToHeadMarkPos(true);
            }

            bubble.CheckCameraCanViewLength = viewLength;
            bubble.CheckCameraCanViewBound = viewBound;
        }

        bubble.SetText(name ?? string.Empty, string.Empty);
    }

    /// <summary>
    /// A word bubble over the head (one unit lower when asked), set up when first made; a positive duration
    /// removes it then, and any other replaces the running removal with none.
    /// </summary>
    public void SetPlayerHeadWord(string? text, float duration, bool rotateSameCamera, bool lowerOffset, float viewLength, float viewBound)
    {
        if (BubbleHeadWord is not { } bubble)
        {
            bubble = _headWordBubble = SceneObject.AddComponent<BubbleInfo>();
            bubble.SetText(string.Empty, string.Empty);
            bubble.EBubbleType = BubbleInfo.BubbbleTypeEnum.BUBBLE_WORD;
            if (PlayerDoll is not null)
            {
                bubble.UIOffset = new Vector3(0f, (lowerOffset ? -1f : 0f) + HeadHeight(), 0f);
            }

            bubble.RotateSameCamera = rotateSameCamera;
            bubble.SetTransToHeadMarkPos(true);
            bubble.CheckCameraCanViewLength = viewLength;
            bubble.CheckCameraCanViewBound = viewBound;
        }

        bubble.SetText(text ?? string.Empty, string.Empty);

        // A word without a time of its own must not be taken away by the timer of the one before.
        if (_headWordTimer is not null)
        {
            _timers.Clear(_headWordTimer);
            _headWordTimer = null;
        }

        if (duration > 0f)
        {
            _headWordTimer = _timers.Wait(duration, OnHeadWordTimeOut);
        }
    }

    /// <summary>Shows or hides the model and both bubbles; nothing without a model.</summary>
    public void SetShowState(bool show)
    {
        if (PlayerDoll?.ModelObj is not { } model)
        {
            return;
        }

        model.SetActive(show);
        BubblePlayerName?.Set3DUIShowState(show);
        BubbleHeadWord?.Set3DUIShowState(show);
    }

    private void OnHeadWordTimeOut()
    {
        if (BubbleHeadWord is { } bubble)
        {
            bubble.Release3DUI(false);
            DestroyImmediate(bubble);
        }

        _headWordBubble = null;
        if (_headWordTimer is not null)
        {
            _timers.Clear(_headWordTimer);
        }

        _headWordTimer = null;
    }

    private void ReleaseBubbles(bool delay)
    {
        BubblePlayerName?.Release3DUI(delay);
        BubbleHeadWord?.Release3DUI(delay);
        _nameBubble = null;
        _headWordBubble = null;
        _headWordTimer = null;
    }

    /// <summary>The doll's head offset, in hundredths of a unit, times the character's own height scale; 0 without a doll.</summary>
    private float HeadHeight() => PlayerDoll is { } doll ? doll.HPOffsetY / 100f * Transform.LocalScale.Y : 0f;
}
