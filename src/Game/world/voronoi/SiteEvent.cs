namespace Voronoi;

/// <summary>A site waiting in the queue; it fires when the sweep line reaches its y.</summary>
public sealed class SiteEvent : IEvent
{
    public SiteEvent(VectorNode node) => V = node;

    public VectorNode V { get; }

    public float X => V.x;

    public float Y => V.y;

    public float GetDistanceToLine() => V.y;
}
