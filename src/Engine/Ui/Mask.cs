using Engine.Objects;

namespace Engine.Ui;

/// <summary>Clips the children to the rectangle of the graphic on its object (drawn by scissor, so rotated masks clip to their screen bounds).</summary>
public sealed class Mask : Behaviour
{
    [SerializeField] private bool _showMaskGraphic = true;

    /// <summary>False hides the mask's own graphic; it still takes pointer hits.</summary>
    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set => _showMaskGraphic = value;
    }
}
