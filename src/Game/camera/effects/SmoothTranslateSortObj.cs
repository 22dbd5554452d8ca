using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// Lines the active UI children of its element up in one row of equal slots from <see cref="m_cardOffset"/>, at once
/// or with a short slide, so a hand of cards closes up when one leaves.
/// </summary>
[LuaBind]
public sealed class SmoothTranslateSortObj : Behaviour
{
    private const float SlideSeconds = 0.1f;

    public float m_cardOffset = -640f;
    public float m_cardWidth = 148f;

    private readonly List<Tween> m_kSlides = [];
    private RectTransform? m_kRect;

    public void SmoothTranslateSort(bool immediately)
    {
        // Taken at first use too, so a call before the behaviour started lays out as well.
        m_kRect ??= Transform as RectTransform;
        if (m_kRect is null)
        {
            return;
        }

        // Slides of an earlier call would otherwise go on towards their old slots.
        foreach (var slide in m_kSlides)
        {
            slide.Kill();
        }

        m_kSlides.Clear();
        var k = 0;
        foreach (var child in m_kRect.Children)
        {
            if (child is not RectTransform || !child.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var slot = new Vector3(m_cardWidth * k + m_cardOffset, 0f, 0f);
            k++;
            if (child.LocalPosition == slot)
            {
                continue;
            }

            if (immediately)
            {
                child.LocalPosition = slot;
            }
            else
            {
                m_kSlides.Add(child.LocalMoveTo(slot, SlideSeconds));
            }
        }
    }

    protected override void Start() => m_kRect ??= Transform as RectTransform;
}
