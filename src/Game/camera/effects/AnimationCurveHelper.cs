using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// Stacks the active children of its element around an anchor's height, then bends the stack every frame: each item
/// moves sideways by <see cref="positionCurve"/> read at its vertical distance from the anchor, so a scrolled list
/// curves along an arc. Spacing and shift are tighter on narrow (4:3 or narrower) screens.
/// </summary>
[LuaBind]
public sealed class AnimationCurveHelper : Behaviour
{
    private const float NarrowAspect = 1.3333334f;
    private const float FadeDistance = 5f;

    public AnimationCurve? positionCurve;

    private readonly List<SceneObject> m_kItems = [];
    private readonly List<Vector2> m_kBasePoints = [];
    private float m_fBaseY;
    private bool m_bDebug;
    private bool m_bActive;
    private bool m_bNarrowScreen;

    [LuaHide] public bool IsBending => m_bActive;

    [LuaHide] public bool IsNarrowScreen => m_bNarrowScreen;

    [LuaHide] public bool IsDebug => m_bDebug;

    /// <summary>Whether a screen of this size counts as narrow; one of no height does not.</summary>
    public static bool IsNarrow(int width, int height) => height > 0 && (float)width / height <= NarrowAspect;

    /// <summary>How many item heights (in hundredths of a unit) the stack starts above the anchor, for <paramref name="count"/> items.</summary>
    public static int StartSteps(int count, bool narrow) => count > 5 ? (narrow ? 3 : 4) : count / 2 + (count > 2 ? 1 : 0);

    public void SetAnimationCurveData(SceneObject anchor)
    {
        m_bNarrowScreen = IsNarrow(Screen.Width, Screen.Height);
        m_fBaseY = anchor.Transform.Position.Y;
        m_kItems.Clear();
        m_kBasePoints.Clear();
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                child.Position = new Vector3(child.Position.X, m_fBaseY, 0f);
                m_kItems.Add(child.SceneObject);
            }
        }

        // Nothing to stack: bending stays off rather than reading a first item that is not there.
        if (m_kItems.Count == 0)
        {
            m_bActive = false;
            return;
        }

        var h = m_kItems[0].Transform is RectTransform rect ? rect.Rect.Height : 0f;
        var a = StartSteps(m_kItems.Count, m_bNarrowScreen);
        var k = m_bNarrowScreen ? -0.15f : -0.2f;
        for (var i = 0; i < m_kItems.Count; i++)
        {
            var t = m_kItems[i].Transform;
            var y = h * a / 100f + t.Position.Y + h * i / -100f + i * k - 0.05f;
            t.Position = new Vector3(t.Position.X, y, 0f);
            m_kBasePoints.Add(new Vector2(t.Position.X, y));
        }

        m_bActive = true;
    }

    public void OpenDebugMode(bool on) => m_bDebug = on;

    /// <summary>The curve's value for an item at <paramref name="distance"/> from the anchor (0 without a curve).</summary>
    public float ShiftAt(float distance)
    {
        var t = Math.Clamp(1f - distance / FadeDistance, 0f, 1f);
        return positionCurve?.Evaluate(t * t * 0.5f) ?? 0f;
    }

    protected override void Update()
    {
        if (!m_bActive)
        {
            return;
        }

        var s = m_bNarrowScreen ? 1.5f : 1.7f;
        for (var i = 0; i < m_kItems.Count; i++)
        {
            var item = m_kItems[i];
            if (!item.IsAlive())
            {
                continue;
            }

            var t = item.Transform;
            var y = t.Position.Y;
            t.Position = new Vector3(ShiftAt(MathF.Abs(y - m_fBaseY)) + m_kBasePoints[i].X - s, y, 0f);
        }
    }

    protected override void OnDisable() => m_bActive = false;
}
