using System.Numerics;
using Engine.Objects;

namespace Engine.Ui.Controls;

/// <summary>
/// Draws an input field's blinking caret, or its selection, behind the field's text: its field puts it just before
/// the text among the text's siblings. Positions come from the text's last layout, so it may sit anywhere.
/// </summary>
public sealed class InputCaret : Graphic
{
    [SerializeField] private InputField? _field;

    private bool _drawn;

    public InputField? Field
    {
        get => _field;
        set
        {
            _field = value;
            SetVerticesDirty();
        }
    }

    protected override void Awake() => RaycastTarget = false;

    // While the field is focused the caret blinks and follows the text, so it is rebuilt each frame; once more after, to clear.
    protected override bool MeshOutdated() => _drawn || (_field.IsAlive() && _field.IsFocused);

    protected override void OnPopulateMesh(UiMeshBuilder mesh)
    {
        _drawn = false;
        if (!_field.IsAlive() || !_field.IsFocused || _field.TextComponent is not { IsDestroyed: false } label)
        {
            return;
        }

        // The text lays out first, so the caret never stands where the characters were a frame ago.
        label.GetMesh();
        var layout = label.CachedTextGenerator;
        if (layout.CharacterCount == 0 || layout.LineCount == 0)
        {
            return;
        }

        // The layout is in pixels; the label's units are those over its pixels per unit.
        var toCaret = Matrix4x4.CreateScale(1f / label.PixelsPerUnit) * label.Transform.LocalToWorldMatrix * Transform.WorldToLocalMatrix;
        var start = Math.Min(_field.CaretPosition, _field.SelectionAnchorPosition);
        var end = Math.Max(_field.CaretPosition, _field.SelectionAnchorPosition);
        if (start == end)
        {
            if (_field.CaretBlinkOn)
            {
                var c = layout.Characters[Math.Min(start, layout.CharacterCount - 1)];
                var line = layout.Lines[Math.Min(c.Line, layout.LineCount - 1)];
                AddQuad(mesh, toCaret, new Rect(c.X, line.Top - line.Height, _field.CaretWidth * label.PixelsPerUnit, line.Height), _field.CaretColor.ToColor32());
            }

            return;
        }

        // One band per line the selection covers, from its first character's left to its last one's right.
        var last = Math.Min(end, layout.CharacterCount - 1);
        for (var i = Math.Min(start, last); i < last;)
        {
            var lineIndex = layout.Characters[i].Line;
            var left = layout.Characters[i].X;
            var right = left;
            for (; i < last && layout.Characters[i].Line == lineIndex; i++)
            {
                right = Math.Max(right, layout.Characters[i].X + layout.Characters[i].Advance);
            }

            var line = layout.Lines[Math.Min(lineIndex, layout.LineCount - 1)];
            AddQuad(mesh, toCaret, new Rect(left, line.Top - line.Height, right - left, line.Height), _field.SelectionColor.ToColor32());
        }
    }

    private void AddQuad(UiMeshBuilder mesh, Matrix4x4 toCaret, Rect r, Color32 color)
    {
        var first = mesh.CurrentVertexCount;
        AddRectQuad(mesh, r, new Rect(0, 0, 1, 1), color);
        for (var i = first; i < mesh.CurrentVertexCount; i++)
        {
            var v = mesh.GetVertex(i);
            v.Position = Vector3.Transform(v.Position, toCaret);
            mesh.SetVertex(i, v);
        }

        _drawn = true;
    }
}
