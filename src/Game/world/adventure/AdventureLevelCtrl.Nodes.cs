/*
 * Manages the level's nodes, which are characters standing at anchors and addressed by a number.
 * LoadNode creates a doll with a move controller and files it in the nodes dictionary, and
 * RemoveNode or NodeDie takes it out again. Other calls go through Node, which treats a dead
 * controller as absent. What happens when a node stops walking depends on its StopMoveFunc:
 * OnNodeIdle at first, later whatever SetNodeStop puts there. Monster events reach the scripts
 * through the same callback as entered trigger areas.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Physics;
using ScriptFramework;

public sealed partial class AdventureLevelCtrl
{
    /// <summary>One in two stops plays the second idle first (a draw of 0..19 at most 9).</summary>
    public const int Idle2Chance = 9;

    public const float MinRandomWalkStep = 2f;

    public void LoadNode(string modelName, int scalePercent, Transform? anchor, int nodePos, bool flag, bool withNavAgent,
        Action<int, SceneObject?, SceneObject?>? onModelLoaded)
    {
        // The number is freed before the anchor is checked, so loading onto a missing anchor
        // leaves it empty instead of keeping the old node.
        RemoveNode(nodePos);
        if (!anchor.IsAlive())
        {
            EngineLog.Warning("[AdventureLevelCtrl.LoadNode] no anchor for node " + nodePos);
            return;
        }

        // The node is filed after AddDoll returns, so a model callback made during that call would
        // not find it by its number yet.
        var doll = AddDoll(modelName, scalePercent, NodeNamePrefix + nodePos, EventRoot?.Transform, anchor.Position, DollTypeEnum.Npc,
            withNavAgent, false, false, d => onModelLoaded?.Invoke(nodePos, d.ModelObj, d.DollObj));
        if (!doll.IsAlive())
        {
            return;
        }

        // The anchor's scale and the percentage multiply: an anchor scaled by 2 with 150 percent
        // gives 3.
        doll.SetPosRotScale(anchor.Position, anchor.LocalRotation, anchor.LocalScale * (scalePercent / 100f));
        var ctrl = MoveCtrlOf(doll);
        ctrl.PlayerID = nodePos;
        ctrl.SetPlayerSpeed(NodeMoveSpeed, NodeMoveAcceleration);
        ctrl.SetStopDistance(NodeStopDistance);
        ctrl.StopMoveFunc = OnNodeIdle;
        nodes[nodePos] = ctrl;
    }

    /// <summary>
    /// The controller keeps its number, speed and stop handler; just the doll's model is made anew.
    /// </summary>
    public void NodeChangeModel(string modelName, int scalePercent, int nodePos, Action<int, SceneObject?, SceneObject?>? onModelLoaded)
    {
        if (!nodes.TryGetValue(nodePos, out var ctrl))
        {
            return;
        }

        if (ctrl.PlayerDoll is not { } doll)
        {
            EngineLog.Error(string.Format(NodeChangeModelError, nodePos));
            return;
        }

        doll.TryReCreateDoll(modelName, scalePercent, d => onModelLoaded?.Invoke(nodePos, d.ModelObj, d.DollObj));
    }

    public void RemoveNode(int nodePos)
    {
        if (!nodes.Remove(nodePos, out var ctrl))
        {
            return;
        }

        // The doll is removed by its object's name, which needs a living controller. The
        // dictionary entry is gone either way.
        if (ctrl.IsAlive())
        {
            RemoveDoll(ctrl.SceneObject.Name, false, true);
        }

        ctrl.Release(false);
    }

    public void NodeDie(int nodePos, bool flag, Action<int>? onDead)
    {
        if (!nodes.Remove(nodePos, out var ctrl))
        {
            return;
        }

        if (ctrl.IsAlive())
        {
            RemoveDoll(ctrl.SceneObject.Name, false, false);
        }

        // Unlike RemoveNode this does not release the controller, and its doll is still told to
        // die. onDead follows in the same call, so it does not wait for anything Die starts, and
        // it is not called for an unknown number.
        ctrl.PlayerDoll?.Die(flag);
        onDead?.Invoke(nodePos);
    }

    public void SetNodeShowState(int nodePos, bool show) => Node(nodePos)?.SetShowState(show);

    public void SetAllNodeObjShowState(bool show, int exceptNodePos)
    {
        // Goes through a copy of the keys, so a change to nodes while states are being set cannot
        // break the loop. Node looks each one up afresh and skips those that have gone.
        foreach (var nodePos in nodes.Keys.ToArray())
        {
            if (nodePos != exceptNodePos && Node(nodePos) is { } ctrl)
            {
                ctrl.SetShowState(show);
            }
        }
    }

    /// <summary>
    /// Takes the stop handler away, so nothing is called when the node comes to rest. The call
    /// itself does not end a walk in progress.
    /// </summary>
    public void LetNodeStopMove(int nodePos) => SetNodeStop(nodePos, null);

    /// <summary>
    /// Puts back the handler that LoadNode installed.
    /// </summary>
    public void LetNodeCanMove(int nodePos) => SetNodeStop(nodePos, OnNodeIdle);

    /// <summary>
    /// The event is raised at the node's next stop, whereas CallNodeStartMonsterEvent raises it at
    /// once.
    /// </summary>
    public void LetNodeStartMonsterEvent(int nodePos) => SetNodeStop(nodePos, OnNodeMonsterEvent);

    public void CallNodeStartMonsterEvent(int nodePos)
    {
        if (Node(nodePos) is { } ctrl)
        {
            StartMonsterEvent(ctrl);
        }
    }

    /// <summary>
    /// The target is PlayerMoveObj, which CreateOwnPlayer sets. For an unknown node both the result
    /// and arrived are false.
    /// </summary>
    public bool NodeMonsterMoveToPlayer(int nodePos, out bool arrived)
    {
        arrived = false;
        if (Node(nodePos) is not { } ctrl)
        {
            EngineLog.Error(string.Format(NodeMoveToPlayerError, nodePos));
            return false;
        }

        return ctrl.GotoTargetObj(PlayerMoveObj, false, out arrived);
    }

    public void LetNpcFaceToPlayer(int nodePos)
    {
        if (Node(nodePos)?.PlayerDoll is { } node && ownPlayerCtrl?.PlayerDoll is { } own)
        {
            node.Transform.LookAt(own.Transform.Position);
        }
    }

    public void LetPlayerFaceToNpc(int nodePos)
    {
        if (Node(nodePos)?.PlayerDoll is { } node && ownPlayerCtrl?.PlayerDoll is { } own)
        {
            own.Transform.LookAt(node.Transform.Position);
        }
    }

    /// <summary>Sends the node to a random reachable point in range, at least 2 units away, and tells the scripts where.</summary>
    public void LetNpcRandomWalk(int nodePos, Vector3 center, float range)
    {
        if (Node(nodePos) is not { } ctrl)
        {
            return;
        }

        for (var i = 0; i < SampleAttempts; i++)
        {
            // The result is ignored: after a failed search the point is the centre, which is then
            // judged like any other target.
            RandomPoint(center, range, out var point);
            // RandomPoint aims within half the range, but snapping to the mesh can shift the
            // point, so the full range is checked again. A range of 0 rejects every point. If all
            // the tries fail, the node stays put and no event is sent.
            if (Vector3.Distance(point, center) >= range || Vector3.Distance(point, ctrl.Transform.Position) <= MinRandomWalkStep
                || !ctrl.GotoTarget(point, false, out _))
            {
                continue;
            }

            if (ctrl.PlayerDoll?.NavAgent is { } agent)
            {
                // Reports the agent's own destination instead of the drawn point. A node without
                // an agent walks without this event.
                Util.CallMethod("EventManager", "OnGlobalEvent", RandomWalkEvent, nodePos, agent.Destination);
            }

            return;
        }
    }

    public SceneObject? GetNodeObj(int nodePos) => Node(nodePos)?.SceneObject;

    public SceneObject? GetNodeModelObj(int nodePos) => Node(nodePos)?.PlayerDoll?.ModelObj;

    public KestoActorCtrl? GetNodeActorCtrl(int nodePos) => Node(nodePos)?.PlayerDoll?.ActorCtrl;

    private PlayerMoveController? Node(int nodePos) => nodes.TryGetValue(nodePos, out var ctrl) && ctrl.IsAlive() ? ctrl : null;

    private void SetNodeStop(int nodePos, Action<PlayerMoveController, Vector3, SceneObject?>? onStop)
    {
        if (Node(nodePos) is { } ctrl)
        {
            ctrl.StopMoveFunc = onStop;
        }
    }

    /// <summary>
    /// A node that stops idles; now and then it plays its second idle first and goes back to the plain idle as that
    /// clip ends, unless something else has been played on it meanwhile.
    /// </summary>
    private void OnNodeIdle(PlayerMoveController stopped, Vector3 at, SceneObject? target)
    {
        // A controller that was removed or replaced can still report a stop, and it must not start
        // animations or timers any more.
        if (!nodes.ContainsValue(stopped) || stopped.PlayerDoll?.ActorCtrl is not { } actor)
        {
            return;
        }

        var idle2Length = actor.m_kAnimCtrl?.GetAnimLength(AnimType.IDLE2) ?? 0f;
        // The length is 0 without an animation controller, which also leads to the plain idle.
        if (Dice.Next(0, 20) > Idle2Chance || idle2Length <= 0f)
        {
            actor.PlayAnim(AnimType.IDLE, NodeIdleFade);
            return;
        }

        actor.PlayAnim(AnimType.IDLE2, NodeIdleFade);
        // The wait is shorter than the clip by one fade, so the blend finishes as the clip does: a
        // clip of 2 seconds waits 1.88. A clip shorter than the fade waits 0.
        levelTimers.Wait(MathF.Max(0f, idle2Length - NodeIdleFade), () =>
        {
            if (actor.IsAlive() && actor.IsPlayingAnim(AnimType.IDLE2))
            {
                actor.PlayAnim(AnimType.IDLE, NodeIdleFade);
            }
        });
    }

    private void OnNodeMonsterEvent(PlayerMoveController stopped, Vector3 at, SceneObject? target)
    {
        if (nodes.ContainsValue(stopped))
        {
            StartMonsterEvent(stopped);
        }
    }

    private void StartMonsterEvent(PlayerMoveController ctrl)
    {
        // The scripts get the object that carries the collider, not the node's root. Inactive
        // children are searched too, so a hidden model can still raise the event.
        if (ctrl.PlayerDoll?.ModelObj is { } model && model.GetComponentInChildren<Collider>(includeInactive: true) is { } collider)
        {
            enterAreaCallback?.Invoke(collider.SceneObject);
        }
    }
}
