using Engine.Objects;
using Engine.Render;

/// <summary>
/// Placed on a mesh part of a creature model: the part's normal material and the one shown during the evolution
/// effect, which the battle timeline's evolution command swaps in and back.
/// </summary>
public sealed class EvolutionMaterial : Behaviour
{
    public Material? Normal;

    public Material? Evolution;
}
