using System.Numerics;
using Engine.Objects;

namespace Engine.Input;

/// <summary>A touch as the gesture manager hands it to recognisers: its frame edges and where it started relative to the UI.</summary>
internal record struct GestureTouch(int Id, Vector2 Position)
{
    /// <summary>First seen this frame.</summary>
    public bool IsNew { get; set; }

    public bool HasMoved { get; set; }

    /// <summary>Lifted this frame (it may also be new, for a touch that came and went within one frame).</summary>
    public bool HasEnded { get; set; }

    public bool OverUi { get; set; }

    public SceneObject? HitUi { get; set; }
}
