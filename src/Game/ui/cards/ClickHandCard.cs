using Engine.Events;
using Engine.Objects;
using ScriptBinding;

/// <summary>
/// Hover and click on a hand card, reported to the script with the parameters it chose. A click also reaches the
/// objects under the card (a button below a card still works); a card among them that gets such a passed-on click
/// does not pass it on again, so each object under a stack of cards gets it once.
/// </summary>
[LuaBind]
public sealed class ClickHandCard : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<RaycastResult> m_kHits = [];

    public Action<object?, object?>? OnPointerClickFun;
    public Action<object?, object?>? OnPointerEnterFun;
    public Action<object?, object?>? OnPointerExitFun;
    public int OnPointerClickParam1;
    public int OnPointerClickParam2;
    public int OnPointerEnterParam1;
    public int OnPointerEnterParam2;
    public int OnPointerExitParam1;
    public int OnPointerExitParam2;
    public SceneObject? receivingObject;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    public void OnPointerClick(PointerEventData eventData)
    {
        var shared = Shared;
        if (shared.Passing != eventData)
        {
            shared.Passing = eventData;
            try
            {
                PassBelow(eventData);
            }
            finally
            {
                shared.Passing = null;
            }
        }

        OnPointerClickFun?.Invoke(OnPointerClickParam1, OnPointerClickParam2);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        receivingObject?.SetActive(true);
        OnPointerEnterFun?.Invoke(OnPointerEnterParam1, OnPointerEnterParam2);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        receivingObject?.SetActive(false);
        OnPointerExitFun?.Invoke(OnPointerExitParam1, OnPointerExitParam2);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    protected override void OnEnable() => receivingObject?.SetActive(false);

    // Every hit after this card's own object, nearest first, gets the click; one that takes no clicks gets it as a
    // submit, so a button below is pressed once, not once for each.
    private void PassBelow(PointerEventData eventData)
    {
        eventData.EventSystem.RaycastAll(eventData, m_kHits);
        var below = false;
        foreach (var hit in m_kHits.ToArray())
        {
            if (hit.GameObject == SceneObject)
            {
                below = true;
                continue;
            }

            if (below)
            {
                if (!ExecuteEvents.Execute(hit.GameObject, eventData, ExecuteEvents.PointerClickHandler))
                {
                    ExecuteEvents.Execute(hit.GameObject, eventData, ExecuteEvents.SubmitHandler);
                }
            }
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        // The click being passed on to the objects under a card.
        public PointerEventData? Passing { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
