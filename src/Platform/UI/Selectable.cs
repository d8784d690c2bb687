using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The base of controls: <see cref="interactable"/>, hover, press and selection states shown by tinting the target
/// graphic (normal, highlighted, pressed, selected, disabled). A canvas group that is not interactable disables
/// every control below it.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    [Configured]
    private bool m_Interactable = true;

    [Configured]
    private Transition m_Transition = Transition.ColorTint;

    [Configured]
    private ColorBlock m_Colors = ColorBlock.defaultColorBlock;

    [Configured]
    private Graphic? m_TargetGraphic;

    private SelectionState m_ShownState = (SelectionState)(-1);

    public enum Transition
    {
        None = 0,
        ColorTint = 1,
    }

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value)
            {
                return;
            }
            m_Interactable = value;
            if (!value && UISystem.current.selected == sceneObject)
            {
                UISystem.current.SetSelected(null);
            }
            Refresh(false);
        }
    }

    public Transition transition
    {
        get => m_Transition;
        set => m_Transition = value;
    }

    public ColorBlock colors
    {
        get => m_Colors;
        set
        {
            m_Colors = value ?? ColorBlock.defaultColorBlock;
            Refresh(true);
        }
    }

    /// <summary>The graphic tinted by state; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic
    {
        get => m_TargetGraphic;
        set
        {
            m_TargetGraphic = value;
            Refresh(true);
        }
    }

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    public bool isSelected { get; private set; }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (isPointerDown)
            {
                return SelectionState.Pressed;
            }
            if (isSelected)
            {
                return SelectionState.Selected;
            }
            return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public virtual bool IsInteractable() => m_Interactable && CanvasGroup.AllowsInteraction(sceneObject);

    /// <summary>Makes this the selected object (it gets the keyboard).</summary>
    public virtual void Select()
    {
        if (IsActive() && IsInteractable())
        {
            UISystem.current.SetSelected(sceneObject);
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        Refresh(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != Input.MouseButton.Left)
        {
            return;
        }
        if (IsInteractable())
        {
            Select();
        }
        isPointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != Input.MouseButton.Left)
        {
            return;
        }
        isPointerDown = false;
        Refresh(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        isSelected = true;
        Refresh(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        isSelected = false;
        Refresh(false);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (m_TargetGraphic is null)
        {
            m_TargetGraphic = GetComponent<Graphic>();
        }
    }

    protected internal override void OnEnable() => Refresh(true);

    protected internal override void OnFrame()
    {
        // Interactability can change from outside (a canvas group); follow it without a call.
        if (currentSelectionState != m_ShownState)
        {
            Refresh(false);
        }
    }

    protected internal override void OnDisable()
    {
        isPointerInside = isPointerDown = isSelected = false;
        if (UISystem.current.selected == sceneObject)
        {
            UISystem.current.SetSelected(null);
        }
        if (m_Transition == Transition.ColorTint && EngineObject.IsAlive(m_TargetGraphic))
        {
            m_TargetGraphic.CrossFadeColor(Maths.Color.white, 0f, true, true);
        }
        m_ShownState = (SelectionState)(-1);
    }

    /// <summary>Shows the current state; <paramref name="instant"/> skips the fade.</summary>
    protected void Refresh(bool instant)
    {
        if (!isActiveAndEnabled)
        {
            return;
        }
        var state = currentSelectionState;
        m_ShownState = state;
        if (m_Transition == Transition.ColorTint && EngineObject.IsAlive(m_TargetGraphic))
        {
            m_TargetGraphic.CrossFadeColor(m_Colors[state] * m_Colors.colorMultiplier, instant ? 0f : m_Colors.fadeDuration, true, true);
        }
        OnStateShown(state, instant);
    }

    /// <summary>Called after the state is shown, for controls that show more than a tint.</summary>
    protected virtual void OnStateShown(SelectionState state, bool instant)
    {
    }
}
