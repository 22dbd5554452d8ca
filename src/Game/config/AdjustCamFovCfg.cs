using Engine.Objects;

/// <summary>On a camera: the reference size its field of view is adapted to, once.</summary>
public sealed class AdjustCamFovCfg : Behaviour
{
    public float DefaultWidth = 1334f;
    public float DefaultHeight = 750f;

    /// <summary>The camera has been adapted already.</summary>
    public bool IsAdjust { get; set; }
}
