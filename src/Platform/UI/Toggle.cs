using Platform.Core;
using Platform.Events;

namespace Platform.UI;

/// <summary>
/// An on/off control: a click flips <see cref="isOn"/>, the <see cref="graphic"/> (a check mark) shows while on, and
/// <see cref="onValueChanged"/> reports every change. In a <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private const float FadeSeconds = 0.1f;

    [Configured]
    private bool m_IsOn;

    [Configured]
    private Graphic? m_Graphic;

    [Configured]
    private ToggleGroup? m_Group;

    [Configured]
    private ToggleTransition m_ToggleTransition = ToggleTransition.Fade;

    [Configured]
    private InspectorEvent<bool> m_OnValueChanged = new();

    public enum ToggleTransition
    {
        None = 0,
        Fade = 1,
    }

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    /// <summary>Shown while on.</summary>
    public Graphic? graphic
    {
        get => m_Graphic;
        set
        {
            m_Graphic = value;
            ShowGraphic(true);
        }
    }

    public ToggleTransition toggleTransition
    {
        get => m_ToggleTransition;
        set => m_ToggleTransition = value;
    }

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            if (ReferenceEquals(m_Group, value))
            {
                return;
            }
            if (EngineObject.IsAlive(m_Group))
            {
                m_Group.UnregisterToggle(this);
            }
            m_Group = value;
            if (EngineObject.IsAlive(m_Group) && IsActive())
            {
                m_Group.RegisterToggle(this);
                if (m_IsOn)
                {
                    m_Group.NotifyToggleOn(this);
                }
            }
        }
    }

    /// <summary>The new state after every change, from a click or from code.</summary>
    public InspectorEvent<bool> onValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value ?? new InspectorEvent<bool>();
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/> (the group still turns the others off).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == Input.MouseButton.Left)
        {
            Flip();
        }
    }

    public void OnSubmit(BaseEventData eventData) => Flip();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (EngineObject.IsAlive(m_Group))
        {
            m_Group.RegisterToggle(this);
            if (m_IsOn)
            {
                m_Group.NotifyToggleOn(this, false);
            }
        }
        ShowGraphic(true);
    }

    protected internal override void OnDisable()
    {
        if (EngineObject.IsAlive(m_Group))
        {
            m_Group.UnregisterToggle(this);
        }
        base.OnDisable();
    }

    internal void Set(bool value, bool notify)
    {
        var previous = m_IsOn;
        m_IsOn = value;
        if (EngineObject.IsAlive(m_Group) && m_Group.isActiveAndEnabled && IsActive())
        {
            // A group that may not be all off keeps its last toggle on.
            if (m_IsOn || (!m_Group.AnyTogglesOn() && !m_Group.allowSwitchOff))
            {
                m_IsOn = true;
                m_Group.NotifyToggleOn(this, notify);
            }
        }
        if (m_IsOn == previous)
        {
            return;
        }
        ShowGraphic(m_ToggleTransition == ToggleTransition.None);
        if (notify)
        {
            m_OnValueChanged.Invoke(m_IsOn);
        }
    }

    private void Flip()
    {
        if (IsActive() && IsInteractable())
        {
            isOn = !m_IsOn;
        }
    }

    private void ShowGraphic(bool instant)
    {
        if (EngineObject.IsAlive(m_Graphic))
        {
            m_Graphic.CrossFadeAlpha(m_IsOn ? 1f : 0f, instant ? 0f : FadeSeconds, true);
        }
    }
}
