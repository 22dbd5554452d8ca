namespace Engine.Ui;

/// <summary>A component on a graphic's object that changes the graphic's mesh after the graphic built it (outlines, shadows, bends).</summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMeshBuilder mesh);
}
