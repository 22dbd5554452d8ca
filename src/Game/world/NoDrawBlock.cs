using Engine.Ui;
using ScriptBinding;

/// <summary>A UI graphic with no geometry: it takes pointer hits (and blocks what lies under it) but draws nothing.</summary>
[LuaBind]
public sealed class NoDrawBlock : MaskableGraphic
{
    protected override void OnPopulateMesh(UiMeshBuilder mesh) => mesh.Clear();
}
