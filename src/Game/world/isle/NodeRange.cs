using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Physics;
using ScriptBinding;

/// <summary>
/// The trigger volume of an island node: a sphere of diameter <see cref="m_RangeLength"/> or a box of
/// (<see cref="m_RangeLengthY"/>, <see cref="m_RangeLengthZ"/>, <see cref="m_RangeLength"/>), sized in the node's
/// units by the x of its world scale.
/// </summary>
[LuaBind]
public sealed class NodeRange : Behaviour
{
    public float m_RangeLength = 10f;
    public float m_RangeLengthY = 10f;
    public float m_RangeLengthZ = 10f;
    public eNodeRangeType m_RangeType = eNodeRangeType.Circle;
    public Collider? rangeCollider;
    public Color m_Color = new(0f, 1f, 1f, 1f);
    public float m_fForwardAngle;

    public void SetRangeLength(float length, float lengthY, float lengthZ)
    {
        (m_RangeLength, m_RangeLengthY, m_RangeLengthZ) = (length, lengthY, lengthZ);
        if (length > 0f)
        {
            UpdateCollider();
        }
        else
        {
            RemoveCollider();
        }
    }

    public float GetRangeLength() => m_RangeLength;

    public void SetRangeType(eNodeRangeType type)
    {
        if (type != m_RangeType)
        {
            m_RangeType = type;
            UpdateCollider();
        }
    }

    /// <summary>Destroys the collider at once, so a new one added in the same frame is the only one.</summary>
    public void RemoveCollider()
    {
        if (rangeCollider.IsAlive())
        {
            DestroyImmediate(rangeCollider);
        }

        rangeCollider = null;
    }

    public void ReCreateCollider()
    {
        RemoveCollider();
        UpdateCollider();
    }

    public void SetForwardAngle(float angle) => m_fForwardAngle = angle;

    private void UpdateCollider()
    {
        if (!rangeCollider.IsAlive())
        {
            rangeCollider = SceneObject.GetComponent<Collider>();
        }

        if (m_RangeLength > 0f && m_RangeType == eNodeRangeType.Circle)
        {
            var sphere = Ensure<SphereCollider>();
            sphere.Radius = Unscaled(m_RangeLength * 0.5f);
        }
        else if (m_RangeLengthY > 0f)
        {
            var box = Ensure<BoxCollider>();
            box.Size = new Vector3(Unscaled(m_RangeLengthY), Unscaled(m_RangeLengthZ), Unscaled(m_RangeLength));
        }

        if (rangeCollider.IsAlive())
        {
            rangeCollider.IsTrigger = true;
        }
    }

    /// <summary>The known collider when it is of the shape, else a new one of the shape in its place.</summary>
    private T Ensure<T>()
        where T : Collider, new()
    {
        if (rangeCollider is T wanted && rangeCollider.IsAlive())
        {
            return wanted;
        }

        RemoveCollider();
        var added = SceneObject.AddComponent<T>();
        rangeCollider = added;
        return added;
    }

    // A world scale x of 0 would give an infinite volume: the size then stays as the lengths give it.
    private float Unscaled(float size)
    {
        var scale = Transform.LossyScale.X;
        return scale != 0f ? size / scale : size;
    }
}
