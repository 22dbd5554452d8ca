using System.Numerics;
using Engine.Objects;
using Engine.Render;

/// <summary>
/// Animates one shader property of an object's own material linearly from a start to an end value: a float, or a
/// four-component vector (a colour is passed as one). The end value holds until the timer's duration ends it.
/// </summary>
public sealed class MaterialTimer : GameBase.Timer
{
    private readonly float m_fAnimTime;
    private readonly SceneObject? m_kTarget;
    private readonly string m_strProperty = string.Empty;
    private readonly float m_fFrom;
    private readonly float m_fTo;
    private readonly Vector4 m_vFrom;
    private readonly Vector4 m_vTo;
    private readonly bool m_bFloat;
    private new float m_fElapsed;
    private bool _missing;

    public MaterialTimer(float delay, float duration, float animTime, SceneObject? target, string property, float from, float to)
        : base(delay, duration)
    {
        (m_fAnimTime, m_kTarget, m_strProperty, m_fFrom, m_fTo, m_bFloat) = (animTime, target, property ?? string.Empty, from, to, true);
    }

    public MaterialTimer(float delay, float duration, float animTime, SceneObject? target, string property, Vector4 from, Vector4 to)
        : base(delay, duration)
    {
        (m_fAnimTime, m_kTarget, m_strProperty, m_vFrom, m_vTo) = (animTime, target, property ?? string.Empty, from, to);
    }

    protected override void OnTimerStart() => Write(0f);

    protected override void OnTimerUpdate(float step)
    {
        // An animation time of 0 or less has nothing to pass through: the end value at once.
        Write(m_fAnimTime > 0f ? Math.Clamp(m_fElapsed / m_fAnimTime, 0f, 1f) : 1f);
        m_fElapsed += step;
    }

    private void Write(float k)
    {
        if (_missing || MaterialOf(m_kTarget) is not { } material)
        {
            return;
        }

        if (m_bFloat)
        {
            material.SetFloat(m_strProperty, m_fFrom + k * (m_fTo - m_fFrom));
        }
        else
        {
            material.SetVector(m_strProperty, m_vFrom + (m_vTo - m_vFrom) * k);
        }
    }

    private Material? MaterialOf(SceneObject? target)
    {
        var renderer = target.IsAlive() ? target.GetComponent<Renderer>() : null;
        if (renderer?.Material is { } material)
        {
            return material;
        }

        DebugLog.LogE("[MaterialTimer]no renderer or material on {0}", target.IsAlive() ? target.Name : "a missing target");
        _missing = true;
        Stop();
        return null;
    }
}
