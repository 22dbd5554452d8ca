using System.Numerics;

namespace Engine.Tweening;

/// <summary>A UI transform's position relative to its anchors, as anchored-position tweens move it.</summary>
public interface IAnchoredPosition
{
    Vector2 AnchoredPosition { get; set; }
}
