using Engine.Ui;

/// <summary>
/// A text that, with best fit on, is laid out at the largest size between its bounds at which every character of it
/// (rich-text tags included) is placed, found by bisection; at the smallest bound when none is, or when the largest is
/// below the smallest. Its font size setting never changes. Scripts read the line count of the last mesh build.
/// </summary>
[ScriptBinding.LuaBind]
public class ShrinkText : Text
{
    /// <summary>The number of lines the last mesh build laid out; stale between a change and the next build.</summary>
    public int VisibleLines { get; private set; }

    protected override void OnPopulateMesh(UiMeshBuilder mesh)
    {
        var layout = LayOut();
        AddQuads(mesh, layout.Vertices, layout.CharacterCountVisible, 1f / PixelsPerUnit, PixelSnapOffset());
        VisibleLines = layout.LineCount;
    }
}
