using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Events;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Typesetting;

/// <summary>
/// A text whose emoji tags, a key of the emoji configuration in square brackets ("[smile]"), are drawn as square
/// pictures of the emoji atlas: the tag's first character becomes one square quad carrying the emoji's atlas square
/// in its second texture coordinates (the text's material draws the atlas there), the rest of the tag is left out and
/// the line closes up behind it. With <see cref="IsHandleHref"/> on, links ("&lt;a href=NAME&gt;TEXT&lt;/a&gt;") show
/// their text and a click on it calls <see cref="HrefClickAction"/> with NAME.
/// </summary>
[ScriptBinding.LuaBind]
public partial class EmojiText : Text, IPointerClickHandler
{
    /// <summary>The script function a link click calls with the link's name.</summary>
    public ScriptFunction? HrefClickAction;

    [SerializeField] private bool _isHandleHref;

    private readonly UiVertex[] m_QuadVerts = new UiVertex[4];
    private readonly List<LinkSpan> m_LinkSpans = [];
    private readonly Dictionary<int, EmojiInfo> _emoji = [];
    private readonly List<CollapsedRun> _drawn = [];
    private string m_DisplayText = string.Empty;

    /// <summary>On: links leave the display text, get click boxes and answer clicks, and the text takes the pointer. Off: pointer events pass through.</summary>
    public bool IsHandleHref
    {
        get => _isHandleHref;
        set
        {
            if (_isHandleHref != value)
            {
                _isHandleHref = value;
                SetVerticesDirty();
            }
        }
    }

    public float preferredWidth => PreferredWidth;

    public float preferredHeight => PreferredHeight;

    internal IReadOnlyList<LinkSpan> LinkSpans => m_LinkSpans;

    protected override string DisplayText => m_DisplayText;

    [GeneratedRegex(@"\[[a-z0-9A-Z]+\]")]
    internal static partial Regex EmojiRegex();

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        m_DisplayText = BuildDisplayText();
    }

    public override bool Raycast(Vector2 screenPoint) => _isHandleHref && base.Raycast(screenPoint);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, eventData.PressPosition, eventData.PressEventCamera, out var local)
            && LinkMarkup.Hit(m_LinkSpans, local) is var (span, _))
        {
            HrefClickAction?.Invoke(span.name);
        }
    }

    protected string BuildDisplayText() => _isHandleHref ? LinkMarkup.BuildDisplayText(Content, m_LinkSpans) : Content;

    protected override void OnPopulateMesh(UiMeshBuilder mesh)
    {
        FindEmoji(m_DisplayText);
        var layout = LayOut();
        WalkVertices(mesh, layout, 1f / PixelsPerUnit, PixelSnapOffset());
        if (_isHandleHref)
        {
            LinkMarkup.FillBoxes(m_LinkSpans, mesh, _drawn);
        }
    }

    /// <summary>The emoji tags of the text by the index of their first character, each with its length.</summary>
    private void FindEmoji(string text)
    {
        _emoji.Clear();
        var index = EmojiConfigUtils.EmojiIndex;
        if (!SupportRichText || index.Count == 0)
        {
            return;
        }

        var keys = index.GetAlternateLookup<ReadOnlySpan<char>>();
        foreach (var match in EmojiRegex().EnumerateMatches(text))
        {
            if (keys.TryGetValue(text.AsSpan(match.Index, match.Length), out var info))
            {
                _emoji[match.Index] = info with { len = match.Length };
            }
        }
    }

    /// <summary>
    /// Copies the layout's character quads into the mesh, an emoji's square in place of its tag. The characters after
    /// an emoji on its line move left by the room the rest of its tag took; when the tag wrapped, the next line's
    /// characters move left by the room its wrapped part took there.
    /// </summary>
    private void WalkVertices(UiMeshBuilder mesh, TextGenerator layout, float scale, Vector2 offset)
    {
        _drawn.Clear();
        var verts = layout.Vertices;
        var characters = layout.Characters;
        var placed = layout.CharacterCountVisible;
        var n = verts.Count - 4;
        var q = m_QuadVerts;
        var line = placed > 0 ? characters[0].Line : 0;
        float shift = 0, pending = 0;
        for (var i = 0; i < n;)
        {
            var c = i / 4;
            var k = i % 4;
            if (k == 0 && characters[c].Line != line)
            {
                shift = pending;
                pending = 0;
                line = characters[c].Line;
            }

            if (k != 0 || !_emoji.TryGetValue(c, out var emoji))
            {
                q[k] = verts[i];
                q[k].Position = Place(q[k].Position, shift, scale, offset);
                if (k == 3)
                {
                    mesh.AddQuad(q);
                }

                i++;
                continue;
            }

            q[3] = verts[i];
            q[2] = verts[i + 1];
            q[1] = verts[i + 2];
            q[0] = verts[i + 3];

            // Square: as wide as the tag's first character is high, from its left edge.
            var right = q[3].Position.X + (q[2].Position.Y - q[1].Position.Y);
            q[1].Position.X += right - q[2].Position.X;
            q[2].Position.X = right;

            var own = shift;
            var wrapped = -1;
            for (var j = emoji.len - 1; j >= 1; j--)
            {
                if (c + j >= placed)
                {
                    continue;
                }

                if (characters[c + j].Line == line)
                {
                    shift += verts[i + 4 * j + 1].Position.X - right;
                    break;
                }

                wrapped = i + 4 * j;
            }

            var after = i + 4 * emoji.len;
            if (wrapped >= 0 && after < verts.Count)
            {
                pending = verts[after].Position.X - verts[wrapped].Position.X;
            }

            var d = emoji.size * 0.03125f * 0.5f;
            for (var v = 0; v < 4; v++)
            {
                q[v].Position = Place(q[v].Position, own, scale, offset);
            }

            q[0].Uv1 = new Vector2(emoji.x + d, emoji.y + d);
            q[1].Uv1 = new Vector2(emoji.x + emoji.size - d, emoji.y + d);
            q[2].Uv1 = new Vector2(emoji.x + emoji.size - d, emoji.y + emoji.size - d);
            q[3].Uv1 = new Vector2(emoji.x + d, emoji.y + emoji.size - d);
            mesh.AddQuad(q);
            _drawn.Add(new CollapsedRun(c, emoji.len));
            i = after;
        }
    }

    private static Vector3 Place(Vector3 position, float shift, float scale, Vector2 offset)
        => new((position.X - shift) * scale + offset.X, position.Y * scale + offset.Y, position.Z * scale);
}
