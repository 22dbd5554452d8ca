using System.Numerics;
using Engine.Diagnostics;

public partial class KestoBattleEngine
{
    /// <summary>
    /// Spawns the timeline prefab of that name from its pool under the skill root and starts its controller on the
    /// owner and target; the controller goes back to the pool when it stops. None when it cannot be had.
    /// </summary>
    public static KestoCmtTimeLineCtrl? PlayTimeLine(string name, Engine.Objects.SceneObject? owner, Engine.Objects.SceneObject? target, PlayTimeLineMode mode, bool skipToLoop, CameraAnimMode cameraMode)
    {
        var root = GetSkillRoot();
        if (Pools?.CreatePool(name, null, 1, false, root, null) is not { } pool)
        {
            EngineLog.Error("[PlayTimeLine]PlayTimeLine:kPool == null");
            return null;
        }

        if (pool.Spawn(root.Transform.Position, Quaternion.Identity) is not { } obj)
        {
            EngineLog.Error("[PlayTimeLine]Create TimeLine Spawn failed:" + name);
            return null;
        }

        if (obj.GetComponent<KestoCmtTimeLineCtrl>() is not { } ctrl)
        {
            EngineLog.Error("[PlayTimeLine]no KestoCmtTimeLineCtrl:" + name);
            pool.UnSpawn(obj);
            return null;
        }

        // Before the start: a timeline may end in its first frame and must find its way back to the pool.
        ctrl.SetReleaseFunc(pool.UnSpawnFunc);
        ctrl.Initialize(owner, target, mode, skipToLoop, cameraMode);
        return ctrl;
    }
}
