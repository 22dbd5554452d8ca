using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using ScriptBinding;

/// <summary>
/// Walks a doll along a list of points with tweens: the walk clip, a straight leg to each point at walking speed
/// (turning towards it when the leg is long enough), then the idle and the caller's finish. One walk per doll.
/// </summary>
[LuaBind]
public sealed class MapWalkTool
{
    public const string MissingDollWarning = "找不到DollControl ：";

    public float AniFadeTime = 0.12f;
    public float MinTurnaroundTime = 0.2f;
    public float WalkSpeed = 8f;

    private readonly Dictionary<int, Routine> runningWalks = [];

    /// <summary>The dolls the walks can move, by id; the caller fills it.</summary>
    [LuaHide]
    public Dictionary<int, DollControl> Dolls { get; } = [];

    [LuaHide]
    public bool IsWalking(int dollId) => runningWalks.ContainsKey(dollId);

    public void MovePlayer(int dollId, float[]? path, Action? onFinish)
    {
        if ((IGameManager.Current as Behaviour) is not { } host)
        {
            EngineLog.Warning("[MapWalkTool] no game manager to walk on");
            onFinish?.Invoke();
            return;
        }

        if (runningWalks.Remove(dollId, out var running))
        {
            host.StopCoroutine(running);
            if (Doll(dollId) is { } walking)
            {
                walking.IsCustomCtrlModel = true;

                // The stopped walk's legs would go on pulling the doll against the new one.
                Tweens.Kill(walking.Transform);
            }
        }

        // A walk that ends within its first step (no doll, no points) is over before it could be recorded.
        var walk = host.StartCoroutine(Walk(dollId, path ?? [], onFinish));
        if (!walk.IsDone)
        {
            runningWalks[dollId] = walk;
        }
    }

    /// <summary>The points of the path: one for each whole (x, y, z) triple.</summary>
    public static List<Vector3> Points(float[] path)
    {
        var points = new List<Vector3>(path.Length / 3);
        for (var i = 0; i + 2 < path.Length; i += 3)
        {
            points.Add(new Vector3(path[i], path[i + 1], path[i + 2]));
        }

        return points;
    }

    private DollControl? Doll(int dollId) => Dolls.TryGetValue(dollId, out var doll) && doll.IsAlive() ? doll : null;

    private IEnumerator Walk(int dollId, float[] path, Action? onFinish)
    {
        // A walk that cannot start still ends, so whoever waits on it goes on.
        if (Doll(dollId) is not { } doll)
        {
            EngineLog.Warning(MissingDollWarning + dollId);
            Finish(dollId, null, onFinish);
            yield break;
        }

        doll.ActorCtrl?.PlayAnim(AnimType.WALK, AniFadeTime);
        doll.SetCustomCtrlModel(false, true);
        foreach (var point in Points(path))
        {
            var transform = doll.Transform;
            var leg = point - transform.Position;
            var duration = leg.Length() / WalkSpeed;
            var move = transform.MoveTo(point, duration).WithEase(Ease.Linear);
            if (duration >= MinTurnaroundTime)
            {
                transform.RotateTo(EulerMath.LookRotation(leg, Vector3.UnitY), MinTurnaroundTime);
            }

            yield return new WaitUntil(() => move.IsComplete || move.IsKilled || !doll.IsAlive());
            if (!doll.IsAlive())
            {
                break;
            }
        }

        Finish(dollId, doll, onFinish);
    }

    private void Finish(int dollId, DollControl? doll, Action? onFinish)
    {
        if (doll.IsAlive())
        {
            doll.IsCustomCtrlModel = true;
            doll.ActorCtrl?.PlayAnim(AnimType.NONE, AniFadeTime);
        }

        runningWalks.Remove(dollId);
        onFinish?.Invoke();
    }
}
