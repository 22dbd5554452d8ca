using System.Globalization;

/// <summary>
/// A range of angles held as minimum, maximum and half-size. Moving either end moves the whole range, keeping its size;
/// changing the size leaves both ends where they are until the next move.
/// </summary>
public sealed class AngleBounds
{
    private float m_fExtents;
    private float m_fMax;
    private float m_fMin;

    public AngleBounds()
    {
    }

    public AngleBounds(float min, float max) => SetMinMax(min, max);

    public float min
    {
        get => m_fMin;
        set => SetMin(value);
    }

    public float max
    {
        get => m_fMax;
        set => SetMax(value);
    }

    public float extents
    {
        get => m_fExtents;
        set => m_fExtents = value;
    }

    public float size
    {
        get => m_fExtents * 2f;
        set => m_fExtents = value * 0.5f;
    }

    public float center => m_fMin + m_fExtents;

    public void SetMinMax(float min, float max)
    {
        m_fMax = max;
        m_fMin = min;
        m_fExtents = (max - min) * 0.5f;
    }

    public void SetMin(float min)
    {
        m_fMax = m_fExtents * 2f + min;
        m_fMin = min;
    }

    public void SetMax(float max)
    {
        m_fMax = max;
        m_fMin = max - 2f * m_fExtents;
    }

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "AngleBounds: center[{0}],extents[{1}],min[{2}],max[{3}]", center, m_fExtents, m_fMin, m_fMax);
}
