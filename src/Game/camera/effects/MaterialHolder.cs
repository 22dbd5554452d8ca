/*
 * Sets a renderer's shared material by list index; a dead renderer, a missing list or an index out
 * of range changes nothing.
 */
using Engine.Objects;
using Engine.Render;
using ScriptBinding;

/// <summary>Switches a renderer between the materials of a list.</summary>
[LuaBind]
public sealed class MaterialHolder : Behaviour
{
    [SerializeField] public Renderer? Render;
    [SerializeField] public Material?[]? Mats;

    public void SetRenderMat(int index)
    {
        if (Render.IsAlive() && Mats is { } mats && index >= 0 && index < mats.Length)
        {
            Render.SharedMaterial = mats[index];
        }
    }
}
