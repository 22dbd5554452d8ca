using System.Numerics;
using Engine.Objects;

namespace Engine.Ui;

/// <summary>Clips the children to its own rectangle, shrunk by the padding; needs no graphic.</summary>
public sealed class RectMask : Behaviour
{
    [SerializeField] private Vector4 _padding;

    /// <summary>Left, bottom, right and top insets in local units.</summary>
    public Vector4 Padding
    {
        get => _padding;
        set => _padding = value;
    }
}
