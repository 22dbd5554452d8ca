/*
 * Shows a placeholder screen made of two parts: a canvas with one line of text, built once in
 * Awake, and an orange square that this object draws itself as a render pass. OnEnable and
 * OnDisable add it to and remove it from the host's render list. Update advances the angle that
 * Render turns into the square's position.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace Client;

/// <summary>The first scene until the launch scene exists: a line of text and a square circling the middle of the window.</summary>
public sealed class PlaceholderScene : Behaviour, IRenderPass
{
    private readonly Vertex2D[] _vertices = new Vertex2D[4];
    /// <summary>
    /// Two triangles sharing the diagonal from corner 0 to corner 2, so four vertices are enough.
    /// </summary>
    private static readonly ushort[] s_indices = [0, 1, 2, 0, 2, 3];
    private float _angle;

    public int Order => 0;

    protected override void Awake()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var line = new SceneObject("Greeting", canvas.Transform);
        var rect = line.AddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-40, 60));
        var text = line.AddComponent<Text>();
        text.FontSize = 32;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Content = "Welcome, traveller — 欢迎，旅行者";
    }

    protected override void OnEnable() => EngineHost.Current.Render.Add(this);

    protected override void OnDisable() => EngineHost.Current.Render.Remove(this);

    /// <summary>
    /// Scaling by the frame time keeps the speed the same at any frame rate.
    /// </summary>
    protected override void Update() => _angle += Time.DeltaTime * 1.5f;

    public void Render(IGraphicsDevice graphics)
    {
        var window = EngineHost.Current.Backend.Window;
        // The orbit radius is a quarter of the shorter side: an 800 by 600 window gives 150, so
        // angle 0 puts the square at (550, 300).
        var centre = new Vector2(window.Width / 2f, window.Height / 2f)
                     + new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * (Math.Min(window.Width, window.Height) * 0.25f);
        const float half = 40f;
        var colour = new Color32(230, 160, 40);
        _vertices[0] = new Vertex2D(centre + new Vector2(-half, -half), Vector2.Zero, colour);
        _vertices[1] = new Vertex2D(centre + new Vector2(half, -half), Vector2.UnitX, colour);
        _vertices[2] = new Vertex2D(centre + new Vector2(half, half), Vector2.One, colour);
        _vertices[3] = new Vertex2D(centre + new Vector2(-half, half), Vector2.UnitY, colour);
        graphics.DrawTriangles(_vertices, s_indices, TextureHandle.None, null);
    }
}
