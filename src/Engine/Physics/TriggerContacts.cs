using System.Numerics;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// Finds, in each physics step, which colliders touch a trigger, and tells both objects when a contact begins, lasts and
/// ends. A contact needs a trigger on one side and a rigid body (kinematic or not) under one of the two colliders.
/// Each collider is swept from where the previous step saw it, so a fast one cannot pass a trigger unseen.
/// </summary>
internal sealed class TriggerContacts
{
    private Dictionary<Collider, Vector3> _lastSeen = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Collider, Vector3> _seenNow = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(Collider, Collider)> _ended = [];
    private readonly List<(Collider Body, Rigidbody Rigidbody, Vector3 Move, Bounds Swept)> _moving = [];
    private readonly List<(Collider Collider, Vector3 Move, Bounds Swept)> _all = [];
    private readonly List<(TriggerMessage Message, Collider Self, Collider Other)> _messages = [];
    private List<(Collider A, Collider B)> _contacts = [];
    private List<(Collider A, Collider B)> _touching = [];

    private enum TriggerMessage
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Enters and stays in the order the pairs are found, then the ends of contacts no longer found.</summary>
    public void Step(IReadOnlyList<Collider> colliders, HostContext host)
    {
        Gather(colliders);
        _messages.Clear();
        _ended.Clear();
        _ended.UnionWith(_contacts);
        _touching.Clear();
        FindContacts();
        foreach (var pair in _contacts)
        {
            if (_ended.Contains(pair))
            {
                _messages.Add((TriggerMessage.Exit, pair.A, pair.B));
            }
        }

        (_contacts, _touching) = (_touching, _contacts);
        (_lastSeen, _seenNow) = (_seenNow, _lastSeen);
        Send(host);
    }

    private void Gather(IReadOnlyList<Collider> colliders)
    {
        _moving.Clear();
        _all.Clear();
        _seenNow.Clear();
        // Indexed: a foreach over the interface would box the list's enumerator every step.
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var now = ((ISupportShape)collider).Inside;
            _seenNow[collider] = now;
            var move = _lastSeen.TryGetValue(collider, out var before) ? now - before : Vector3.Zero;
            var bounds = collider.Bounds;
            var swept = Bounds.FromMinMax(Vector3.Min(bounds.Min, bounds.Min - move), Vector3.Max(bounds.Max, bounds.Max - move));
            _all.Add((collider, move, swept));
            if (collider.AttachedRigidbody is { } body)
            {
                _moving.Add((collider, body, move, swept));
            }
        }
    }

    private void FindContacts()
    {
        foreach (var (a, body, moveA, sweptA) in _moving)
        {
            foreach (var (b, moveB, sweptB) in _all)
            {
                if (ReferenceEquals(a, b) || !(a.IsTrigger || b.IsTrigger) || !Overlaps(sweptA, sweptB))
                {
                    continue;
                }

                var bodyB = b.AttachedRigidbody;
                if (ReferenceEquals(bodyB, body) || (bodyB is not null && b.InstanceId < a.InstanceId))
                {
                    // One body's own colliders never meet; a pair of two bodies is taken once, from its older collider.
                    continue;
                }

                // a swept back to where it was, relative to b.
                var back = moveB - moveA;
                if (!ConvexOverlap.Test(a, back, b))
                {
                    continue;
                }

                var pair = (a, b);
                var wasTouching = _ended.Remove(pair);
                var touchingNow = back == Vector3.Zero || ConvexOverlap.Test(a, b);
                if (!wasTouching)
                {
                    _messages.Add((TriggerMessage.Enter, a, b));
                }
                else if (touchingNow)
                {
                    _messages.Add((TriggerMessage.Stay, a, b));
                }

                if (touchingNow)
                {
                    _touching.Add(pair);
                }
                else
                {
                    // It passed through, or left, within this step.
                    _messages.Add((TriggerMessage.Exit, a, b));
                }
            }
        }
    }

    private void Send(HostContext host)
    {
        foreach (var (message, a, b) in _messages)
        {
            Tell(host, message, a, b);
            Tell(host, message, b, a);
        }
    }

    /// <summary>Tells the collider's object, and its body's object when that is another one, about the other collider.</summary>
    private static void Tell(HostContext host, TriggerMessage message, Collider self, Collider other)
    {
        if (self.OwnerOrNull is not { ActiveInHierarchy: true } owner)
        {
            return;
        }

        TellObject(host, message, owner, other);
        if (self.AttachedRigidbody?.OwnerOrNull is { } bodyOwner && bodyOwner != owner && bodyOwner.ActiveInHierarchy)
        {
            TellObject(host, message, bodyOwner, other);
        }
    }

    private static void TellObject(HostContext host, TriggerMessage message, SceneObject target, Collider other)
    {
        // Handlers may add or remove components.
        foreach (var component in target.Components.ToArray())
        {
            if (component is not Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                continue;
            }

            try
            {
                switch (message)
                {
                    case TriggerMessage.Enter when behaviour is ITriggerEnterHandler enter:
                        enter.OnTriggerEnter(other);
                        break;
                    case TriggerMessage.Stay when behaviour is ITriggerStayHandler stay:
                        stay.OnTriggerStay(other);
                        break;
                    case TriggerMessage.Exit when behaviour is ITriggerExitHandler exit:
                        exit.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                host.ReportException(e, behaviour, "OnTrigger" + message, target.Name);
            }
        }
    }

    private static bool Overlaps(Bounds a, Bounds b)
    {
        Vector3 aMin = a.Min, aMax = a.Max, bMin = b.Min, bMax = b.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }
}
