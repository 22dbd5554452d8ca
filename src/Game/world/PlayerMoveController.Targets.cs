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

    private BubbleInfo? _nameBubble;
    private BubbleInfo? _headWordBubble;
    private Timer? _headWordTimer;

    public BubbleInfo? BubbleHeadWord => _headWordBubble.IsAlive() ? _headWordBubble : null;

    public BubbleInfo? BubbleName => _nameBubble.IsAlive() ? _nameBubble : null;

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
    /// <paramref name="arrived"/> when it already stands there, or when no destination could be set.
    /// </summary>
    public bool GotoTarget(Vector3 position, bool sample, out bool arrived)
    {
        arrived = false;
        if (NavAgent is not { IsActiveAndEnabled: true } agent || PlayerDoll is not { } doll)
        {
            return false;
        }

        if (sample && NavMesh.SamplePosition(position, out var hit, SampleDistance, NavMesh.AllAreas))
        {
            position = hit.Position;
        }

        if (Vector3.Distance(doll.Transform.Position, position) <= agent.StoppingDistance + ArrivedSlack)
        {
            arrived = true;
            if (_isOwnPlayer)
            {
                StopMoveFunc?.Invoke(this, doll.Transform.Position, _moveTarget);
            }

            return false;
        }

        agent.IsStopped = false;
        if (!agent.IsOnNavMesh || !agent.SetDestination(position))
        {
            return false;
        }

        _headingToTarget = true;
        return true;
    }

    public bool GotoTargetObj(SceneObject? target, bool sample, out bool arrived)
    {
        arrived = false;
        if (!target.IsAlive())
        {
            return false;
        }

        _moveTarget = target;
        return GotoTarget(target!.Transform.Position, sample, out arrived);
    }

    public void StopMove()
    {
        if (NavAgent is { IsActiveAndEnabled: true } agent && agent.IsOnNavMesh)
        {
            agent.ResetPath();
        }

        _headingToTarget = false;
    }

    public bool IsHeadingToTarget => _headingToTarget;

    /// <summary>The name plate over the head, made on first use.</summary>
    public void SetPlayerName(string? name, bool atHeadMark, float viewLength, float viewBound)
    {
        if (PlayerDoll is not { } doll)
        {
            return;
        }

        if (BubbleName is not { } bubble)
        {
            bubble = _nameBubble = doll.SceneObject.AddComponent<BubbleInfo>();
            bubble.EBubbleType = BubbleInfo.BubbbleTypeEnum.BUBBLE_PLAYERNAME;
            bubble.RotateSameCamera = true;
            bubble.UIOffset = new Vector3(0f, HeadHeight(doll), 0f);
            bubble.SetTransToHeadMarkPos(atHeadMark);
        }

        bubble.CheckCameraCanViewLength = viewLength;
        bubble.CheckCameraCanViewBound = viewBound;
        bubble.SetText(name ?? string.Empty, string.Empty);
    }

    /// <summary>A word bubble over the head (an NPC's one unit lower), hidden again after the duration when it is above 0.</summary>
    public void SetPlayerHeadWord(string? text, float duration, bool turnWithCamera, bool isNpc, float viewLength, float viewBound)
    {
        if (PlayerDoll is not { } doll)
        {
            return;
        }

        if (BubbleHeadWord is not { } bubble)
        {
            bubble = _headWordBubble = doll.SceneObject.AddComponent<BubbleInfo>();
            bubble.EBubbleType = BubbleInfo.BubbbleTypeEnum.BUBBLE_WORD;
        }

        bubble.RotateSameCamera = turnWithCamera;
        bubble.UIOffset = new Vector3(0f, HeadHeight(doll) - (isNpc ? 1f : 0f), 0f);
        bubble.CheckCameraCanViewLength = viewLength;
        bubble.CheckCameraCanViewBound = viewBound;
        bubble.SetText(text ?? string.Empty, string.Empty);
        bubble.Set3DUIShowState(true);
        if (_headWordTimer is not null)
        {
            _timers.Clear(_headWordTimer);
            _headWordTimer = null;
        }

        if (duration > 0f)
        {
            _headWordTimer = _timers.Wait(duration, () =>
            {
                _headWordTimer = null;
                BubbleHeadWord?.Set3DUIShowState(false);
            });
        }
    }

    /// <summary>Shows or hides the model and both bubbles.</summary>
    public void SetShowState(bool show)
    {
        if (PlayerDoll?.ModelObj is { } model)
        {
            model.SetActive(show);
        }

        BubbleName?.Set3DUIShowState(show);
        BubbleHeadWord?.Set3DUIShowState(show);
    }

    private void ReleaseBubbles(bool delay)
    {
        BubbleName?.Release3DUI(delay);
        BubbleHeadWord?.Release3DUI(delay);
        _nameBubble = null;
        _headWordBubble = null;
        _headWordTimer = null;
    }

    // The bubbles sit HPOffsetY hundredths of the model's height above the feet; a model of unknown height counts as 2 units.
    private static float HeadHeight(DollControl doll) => doll.HPOffsetY > 0 ? doll.HPOffsetY / 100f * 2f : 2f;
}
