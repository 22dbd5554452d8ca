using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using GameBase;

/// <summary>
/// Sends an effect from a node of the owner towards the target side: a projectile flown by a move timer over the
/// command's span, or a beam at the owner's node stretched to reach the target (the beam prefab is 10 units long).
/// The command steps its own timers whenever it is not paused, so a flight halts with the timeline.
/// </summary>
public sealed class KestoCmtTrack : KestoCmtEffect
{
    /// <summary>Length of a beam prefab along its forward axis at scale 1.</summary>
    public const float BeamLength = 10f;

    public enum TrackMode
    {
        FLY_TO_TARGET = 0,
        FLY_TO_TARGET_ROW_CENTER = 1,
        FLY_TO_TARGET_FORMATION_CENTER = 2,
        POINT_TO_POINT = 3,
        POINT_TO_TARGET_FORMATION_CENTER = 4,
    }

    public TrackMode Mode = TrackMode.FLY_TO_TARGET;

    public RootType SelfNode = RootType.ROOT;

    public RootType TargetNode = RootType.ROOT;

    /// <summary>Easing exponent of the flight; 0 and 1 fly at a constant speed.</summary>
    public float Acceleration;

    private readonly TimerMgr m_kTimerMgr = new();
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<TrailRenderer> _trails = [];
    private SceneObject? m_kEffectObj;
    private LinearMoveTimer? _flight;
    // The timer of the last flight, off the manager: the next flight reuses it instead of allocating one.
    private LinearMoveTimer? _spareFlight;

    public override void Play()
    {
        base.Play();
        m_kEffectObj = null;
        if (Need(m_kOwner, "owner actor") is not { } owner || Need(m_kTarget, "target actor") is not { } target
            || owner.GetRoot(SelfNode) is not { } selfNode || target.GetRoot(TargetNode) is not { } targetNode
            || SpawnEffect(false, Prefab) is not { } effect)
        {
            return;
        }

        var span = End - Start;
        m_kEffectObj = effect.SceneObject;
        var t = effect.Transform;
        var from = selfNode.Transform.Position;
        t.Position = from;
        t.LocalScale = owner.Transform.LocalScale;
        // LookAt keeps the spawned rotation when the aim is zero.
        t.LookAt(targetNode.Transform.Position, Vector3.UnitY);
        SetEffectActive(true);
        switch (Mode)
        {
            case TrackMode.FLY_TO_TARGET:
                Fly(targetNode, Vector3.Zero, span);
                break;
            case TrackMode.FLY_TO_TARGET_ROW_CENTER:
                Fly(m_kEffectObj, KestoBattleFormation.GetRowCenter(target.ForceID, target.FormationID) - t.Position, span);
                break;
            case TrackMode.FLY_TO_TARGET_FORMATION_CENTER:
                Fly(m_kEffectObj, KestoBattleFormation.GetFormationCenterPos(target.ForceID) - t.Position, span);
                break;
            case TrackMode.POINT_TO_POINT:
                Stretch(from, targetNode.Transform.Position);
                break;
            case TrackMode.POINT_TO_TARGET_FORMATION_CENTER:
                var centre = KestoBattleFormation.GetFormationCenterPos(target.ForceID);
                t.LookAt(centre, Vector3.UnitY);
                Stretch(from, centre);
                break;
        }
    }

    public override void Stop(bool immediate)
    {
        base.Stop(false);
        // A flight cut short must not go on moving an instance that is back in the pool or spawned anew.
        m_kTimerMgr.Clear(_flight);
        _spareFlight = _flight ?? _spareFlight;
        _flight = null;
        if (m_kEffectObj.IsAlive())
        {
            SetEffectActive(false);
        }

        ReleaseEffect(immediate);
        m_kEffectObj = null;
    }

    protected override void Update()
    {
        if (!m_bPause)
        {
            m_kTimerMgr.OnUpdate(Time.DeltaTime);
        }
    }

    private void Fly(SceneObject reference, Vector3 offset, float span)
    {
        if (_spareFlight is { } spare)
        {
            spare.Restart(0f, span, span, m_kEffectObj, reference, offset, Acceleration, false, false, false);
            _flight = spare;
            _spareFlight = null;
        }
        else
        {
            _flight = new LinearMoveTimer(0f, span, span, m_kEffectObj, reference, offset, Acceleration, false, false, false);
        }

        m_kTimerMgr.AddTimer(_flight);
    }

    private void Stretch(Vector3 from, Vector3 to)
    {
        var t = m_kEffectObj!.Transform;
        var scale = t.LocalScale;
        t.LocalScale = new Vector3(scale.X, scale.Y, Vector3.Distance(from, to) / BeamLength);
    }

    private void SetEffectActive(bool on)
    {
        var obj = m_kEffectObj!;
        obj.GetComponentsInChildren(_particles);
        foreach (var system in _particles)
        {
            if (on)
            {
                system.Play(false);
            }
            else
            {
                system.Stop(false);
            }
        }

        obj.GetComponentsInChildren(_meshes);
        foreach (var mesh in _meshes)
        {
            mesh.Enabled = on;
        }

        if (!on)
        {
            obj.GetComponentsInChildren(_trails);
            foreach (var trail in _trails)
            {
                trail.Clear();
            }
        }

        _particles.Clear();
        _meshes.Clear();
        _trails.Clear();
    }
}
