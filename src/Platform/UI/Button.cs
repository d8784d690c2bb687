using Platform.Core;
using Platform.Events;

namespace Platform.UI;

/// <summary>A control that runs <see cref="onClick"/> when clicked (pressed and released on it) or submitted with Return while selected.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Configured]
    private InspectorEvent m_OnClick = new();

    /// <summary>The calls configured in the scene, then listeners added in code (added and removed by identity).</summary>
    public InspectorEvent onClick
    {
        get => m_OnClick;
        set => m_OnClick = value ?? new InspectorEvent();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == Input.MouseButton.Left)
        {
            Press();
        }
    }

    public void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (IsActive() && IsInteractable())
        {
            m_OnClick.Invoke();
        }
    }
}
