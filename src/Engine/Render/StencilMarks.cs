namespace Engine.Render;

/// <summary>
/// The screen rectangles that UI graphics marked with a stencil value in the last frame (the masks that let a UI
/// effect's particles show only inside them). A draw whose material asks for a stencil test ("_StencilComp" less,
/// equal or less-or-equal against "_Stencil") is clipped to the marks that pass it, or left out when none does.
/// </summary>
internal sealed class StencilMarks
{
    // The shader-side comparison codes of "_StencilComp".
    private const int Never = 1;
    private const int Less = 2;
    private const int Equal = 3;
    private const int LessEqual = 4;

    private static readonly int _compare = Shader.PropertyToID("_StencilComp");
    private static readonly int _reference = Shader.PropertyToID("_Stencil");

    private readonly List<(Rect Screen, int Value)> _marks = [];

    public void Clear() => _marks.Clear();

    public void Mark(Rect screen, int value) => _marks.Add((screen, value));

    /// <summary>
    /// False when the draw passes nowhere; otherwise true, with the pixels it may touch (the bounds of the passing marks)
    /// or none when the material asks for no test that keeps it inside marks.
    /// </summary>
    public bool Clip(Material? material, out RectInt? scissor)
    {
        scissor = null;
        if (material is null || !material.Properties.TryGet(_compare, out var compareValue))
        {
            return true;
        }

        var compare = (int)compareValue.Vector.X;
        var reference = material.Properties.TryGet(_reference, out var r) ? (int)r.Vector.X : 0;
        if (compare == Never)
        {
            return false;
        }

        if (compare is not (Less or Equal or LessEqual) || (reference <= 0 && compare != Less))
        {
            // These pass on the unmarked screen too (its stencil is 0), so no rectangle holds them.
            return true;
        }

        Rect? bounds = null;
        foreach (var (screen, value) in _marks)
        {
            var passes = compare switch { Less => reference < value, Equal => reference == value, _ => reference <= value };
            if (passes)
            {
                bounds = bounds is { } b ? Rect.FromMinMax(System.Numerics.Vector2.Min(b.Min, screen.Min), System.Numerics.Vector2.Max(b.Max, screen.Max)) : screen;
            }
        }

        if (bounds is not { } clip || clip.Width <= 0 || clip.Height <= 0)
        {
            return false;
        }

        var x0 = (int)MathF.Floor(clip.XMin);
        var y0 = (int)MathF.Floor(clip.YMin);
        scissor = new RectInt(x0, y0, (int)MathF.Ceiling(clip.XMax) - x0, (int)MathF.Ceiling(clip.YMax) - y0);
        return true;
    }
}
