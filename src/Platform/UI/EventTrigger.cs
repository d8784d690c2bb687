using Platform.Core;
using Platform.Events;

namespace Platform.UI;

/// <summary>Runs callbacks for the UI events of its object: each entry names an event kind and the calls it runs with the event's data.</summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
{
    [Configured]
    private List<Entry> m_Triggers = new();

    /// <summary>One event kind and its callbacks.</summary>
    public sealed class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;

        public InspectorEvent<BaseEventData> callback = new();
    }

    public List<Entry> triggers
    {
        get => m_Triggers;
        set => m_Triggers = value ?? new List<Entry>();
    }

    /// <summary>Adds an entry whose callback runs <paramref name="listener"/>.</summary>
    public Entry AddListener(EventTriggerType eventID, Action<BaseEventData> listener)
    {
        var entry = new Entry { eventID = eventID };
        entry.callback.AddListener(listener);
        m_Triggers.Add(entry);
        return entry;
    }

    private void Execute(EventTriggerType id, BaseEventData data)
    {
        foreach (var entry in m_Triggers.ToArray())
        {
            if (entry.eventID == id)
            {
                entry.callback?.Invoke(data);
            }
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => Execute(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Execute(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Execute(EventTriggerType.InitializePotentialDrag, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Execute(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Execute(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Execute(EventTriggerType.Scroll, eventData);

    public void OnUpdateSelected(BaseEventData eventData) => Execute(EventTriggerType.UpdateSelected, eventData);

    public void OnSelect(BaseEventData eventData) => Execute(EventTriggerType.Select, eventData);

    public void OnDeselect(BaseEventData eventData) => Execute(EventTriggerType.Deselect, eventData);

    public void OnSubmit(BaseEventData eventData) => Execute(EventTriggerType.Submit, eventData);
}
