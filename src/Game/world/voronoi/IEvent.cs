namespace Voronoi;

/// <summary>An event of the sweep: a site, or the bottom of a circle through three sites.</summary>
public interface IEvent
{
    float X { get; }

    float Y { get; }

    /// <summary>The height of the sweep line at which the event fires.</summary>
    float GetDistanceToLine();
}
