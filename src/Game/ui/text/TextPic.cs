using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// A text with inline pictures, "&lt;quad name=NAME size=S width=W /&gt;" (a sprite of the icon table drawn over the
/// placeholder the layout keeps for it), and links, "&lt;a href=NAME&gt;TEXT&lt;/a&gt;" (TEXT shown; a click on it
/// raises <see cref="onHrefClick"/> with NAME, then calls <see cref="luaFunction"/>). The component's own text stays
/// as set; what is laid out, measured and drawn is its display text, the text with each link replaced by its text.
/// Picture objects are children of the text, pooled and reused in order.
/// </summary>
[ScriptBinding.LuaBind]
public partial class TextPic : Text, IPointerClickHandler
{
    [SerializeField] private List<Image> m_PicturePool = [];

    private readonly List<int> m_PictureVertexIndexes = [];
    private readonly List<LinkSpan> m_LinkSpans = [];
    private string m_DisplayText = string.Empty;
    private HrefClickEvent m_OnHrefClick = new();
    private ScriptFunction? m_luaFunction;

    public HrefClickEvent onHrefClick
    {
        get => m_OnHrefClick;
        set => m_OnHrefClick = value;
    }

    /// <summary>Called after the event's listeners with the link's name, the hit box's centre, the world point and the text rectangle's centre.</summary>
    public ScriptFunction? luaFunction
    {
        get => m_luaFunction;
        set => m_luaFunction = value;
    }

    public float preferredWidth => PreferredWidth;

    public float preferredHeight => PreferredHeight;

    /// <summary>The pictures of the tags, entry k for the k-th tag; for tests and tools.</summary>
    internal IReadOnlyList<Image> Pictures => m_PicturePool;

    internal IReadOnlyList<LinkSpan> LinkSpans => m_LinkSpans;

    protected override string DisplayText => m_DisplayText;

    /// <summary>Group 1 the picture's name, group 2 its size (a number, maybe with a percent sign), group 3 its width.</summary>
    [GeneratedRegex(@"<quad name=(.+?) size=(\d*\.?\d+%?) width=(\d*\.?\d+%?) />", RegexOptions.Singleline)]
    private static partial Regex PictureRegex();

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        RefreshPictures();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var camera = eventData.PressEventCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, eventData.PressPosition, camera, out var local)
            || LinkMarkup.Hit(m_LinkSpans, local) is not var (span, box))
        {
            return;
        }

        RectTransformUtility.ScreenPointToWorldPointInRectangle(RectTransform, eventData.PressPosition, camera, out var world);
        m_OnHrefClick.Invoke(span.name);
        m_luaFunction?.Invoke(span.name, box.Center, world, RectTransform.Rect.Center);
    }

    protected string BuildDisplayText() => LinkMarkup.BuildDisplayText(Content, m_LinkSpans);

    protected void RefreshPictures()
    {
        m_DisplayText = BuildDisplayText();
        m_PictureVertexIndexes.Clear();
        for (var match = PictureRegex().Match(m_DisplayText); match.Success; match = match.NextMatch())
        {
            m_PictureVertexIndexes.Add(match.Index * 4 + 3);
            var picture = PictureFor(m_PictureVertexIndexes.Count - 1);
            RequestSprite(picture, match.Groups[1].Value.Trim());
            var size = float.TryParse(match.Groups[2].ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : FontSize;
            picture.RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size);
            picture.RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size);
            picture.Enabled = true;
        }

        for (var k = m_PictureVertexIndexes.Count; k < m_PicturePool.Count; k++)
        {
            if (m_PicturePool[k].IsAlive())
            {
                m_PicturePool[k].Enabled = false;
            }
        }
    }

    protected override void OnPopulateMesh(UiMeshBuilder mesh)
    {
        base.OnPopulateMesh(mesh);
        var count = mesh.CurrentVertexCount;
        for (var k = 0; k < m_PictureVertexIndexes.Count && k < m_PicturePool.Count; k++)
        {
            var v = m_PictureVertexIndexes[k];
            if (v >= count || !m_PicturePool[k].IsAlive())
            {
                continue;
            }

            var picture = m_PicturePool[k].RectTransform;
            var w = picture.Rect.Width;
            var bottomLeft = mesh.GetVertex(v).Position;
            picture.AnchoredPosition = new Vector2(bottomLeft.X + w * 0.5f + w * 0.125f, bottomLeft.Y + 10);

            // The placeholder shrinks to its top-left corner and draws nothing.
            var corner = mesh.GetVertex(v - 3).Position;
            for (var j = v - 2; j <= v; j++)
            {
                var vertex = mesh.GetVertex(j);
                vertex.Position = corner;
                mesh.SetVertex(j, vertex);
            }
        }

        LinkMarkup.FillBoxes(m_LinkSpans, mesh, []);
    }

    /// <summary>Pool entry k, made when the pool is short; a pool that lost all its objects first takes back the text's own pictures among its children.</summary>
    private Image PictureFor(int k)
    {
        m_PicturePool.RemoveAll(static image => !image.IsAlive());
        if (m_PicturePool.Count == 0)
        {
            foreach (var child in Transform.Children)
            {
                if (child.SceneObject.ActiveInHierarchy && child.SceneObject.GetComponent<TextPicPicture>() is not null
                    && child.SceneObject.GetComponent<Image>() is { } own)
                {
                    m_PicturePool.Add(own);
                }
            }
        }

        while (m_PicturePool.Count <= k)
        {
            var obj = DefaultControls.CreateImage();
            obj.Name = "Picture";
            obj.Layer = SceneObject.Layer;
            obj.AddComponent<TextPicPicture>();
            var rect = obj.GetComponent<RectTransform>()!;
            rect.SetParent(Transform, false);
            rect.LocalPosition = Vector3.Zero;
            rect.LocalRotation = Quaternion.Identity;
            rect.LocalScale = Vector3.One;
            m_PicturePool.Add(obj.GetComponent<Image>()!);
        }

        var picture = m_PicturePool[k];
        // Placed in the text's local units, so its anchor point is the text's pivot.
        picture.RectTransform.AnchorMin = picture.RectTransform.AnchorMax = RectTransform.Pivot;
        return picture;
    }

    /// <summary>Loads the icon of that name for the picture unless it shows it or is loading it; only the picture's latest request is put on it.</summary>
    private void RequestSprite(Image picture, string name)
    {
        var state = picture.GetComponent<TextPicPicture>() ?? picture.SceneObject.AddComponent<TextPicPicture>();
        if (picture.Sprite is { } shown && shown.Name.Trim() == name)
        {
            state.Cancel();
            return;
        }

        if (state.PendingName == name)
        {
            return;
        }

        if (UIManager.GetInst()?.GetUIConfig(name) is not { } record)
        {
            state.Cancel();
            return;
        }

        var request = state.Begin(name);
        AssetBundleModule.GetInst()?.LoadSprite(UIConfigTypeEnum.Icon, record.ID, sprite =>
        {
            if (state.IsAlive() && state.Complete(request) && sprite is not null && picture.IsAlive())
            {
                picture.Sprite = sprite;
            }
        }, true);
    }

    /// <summary>The event of a link click; listeners get the link's name.</summary>
    [ScriptBinding.LuaBind("TextPic")]
    public sealed class HrefClickEvent : UiEvent<string>
    {
    }
}
