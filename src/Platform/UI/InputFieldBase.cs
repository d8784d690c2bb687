using Platform.Core;
using Platform.Events;
using Platform.Input;
using Platform.Maths;
using Platform.Text;

namespace Platform.UI;

/// <summary>
/// Text editing shared by the two text systems' input fields. A click focuses the field and places the caret; dragging
/// or Shift with the arrows, Home and End selects; Ctrl (or Command) with the arrows jumps words, with A selects all,
/// with C, X and V copies, cuts and pastes. Return ends a single line (or starts a new one), Escape restores the text
/// the field had when focused. What is typed is filtered by the content type; passwords and pins show as dots.
/// </summary>
public abstract partial class InputFieldBase : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Configured]
    private Graphic? m_Placeholder;

    [Configured]
    private string m_Text = string.Empty;

    /// <summary>0 for no limit.</summary>
    [Configured]
    private int m_CharacterLimit;

    [Configured]
    private ContentType m_ContentType;

    [Configured]
    private LineType m_LineType;

    [Configured]
    private bool m_ReadOnly;

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    [Configured]
    private float m_CaretBlinkRate = 0.85f;

    [Configured]
    private float m_CaretWidth = 2f;

    [Configured]
    private Color m_CaretColor = new(0.2f, 0.2f, 0.2f, 1f);

    [Configured]
    private Color m_SelectionColor = new(0.66f, 0.81f, 1f, 0.75f);

    [Configured]
    private char m_AsteriskChar = '•';

    [Configured]
    private bool m_RestoreOriginalTextOnEscape = true;

    [Configured]
    private InspectorEvent<string> m_OnValueChanged = new();

    [Configured]
    private InspectorEvent<string> m_OnSubmit = new();

    [Configured]
    private InspectorEvent<string> m_OnEndEdit = new();

    private int m_Anchor;
    private int m_Focus;
    private bool m_Focused;
    private string m_OriginalText = string.Empty;
    private float m_BlinkStart;
    private InputCaret? m_Caret;
    private bool m_ActivatePending;

    /// <summary>The field's text; setting it filters it by the content type and limit and raises <see cref="onValueChanged"/>.</summary>
    public string text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    public Graphic? placeholder
    {
        get => m_Placeholder;
        set
        {
            m_Placeholder = value;
            UpdateLabel();
        }
    }

    public int characterLimit
    {
        get => m_CharacterLimit;
        set
        {
            m_CharacterLimit = Math.Max(0, value);
            SetText(m_Text, true);
        }
    }

    public ContentType contentType
    {
        get => m_ContentType;
        set
        {
            m_ContentType = value;
            SetText(m_Text, true);
        }
    }

    public LineType lineType
    {
        get => m_LineType;
        set
        {
            m_LineType = value;
            PrepareText();
        }
    }

    public bool multiLine => m_LineType != LineType.SingleLine;

    public bool readOnly
    {
        get => m_ReadOnly;
        set => m_ReadOnly = value;
    }

    public float caretBlinkRate
    {
        get => m_CaretBlinkRate;
        set => m_CaretBlinkRate = value;
    }

    public float caretWidth
    {
        get => m_CaretWidth;
        set => m_CaretWidth = value;
    }

    public Color caretColor
    {
        get => m_CaretColor;
        set => m_CaretColor = value;
    }

    public Color selectionColor
    {
        get => m_SelectionColor;
        set => m_SelectionColor = value;
    }

    public char asteriskChar
    {
        get => m_AsteriskChar;
        set
        {
            m_AsteriskChar = value;
            UpdateLabel();
        }
    }

    /// <summary>The new text after every change, typed or set.</summary>
    public InspectorEvent<string> onValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value ?? new InspectorEvent<string>();
    }

    /// <summary>Return pressed in a field that ends on Return.</summary>
    public InspectorEvent<string> onSubmit
    {
        get => m_OnSubmit;
        set => m_OnSubmit = value ?? new InspectorEvent<string>();
    }

    /// <summary>The field lost focus.</summary>
    public InspectorEvent<string> onEndEdit
    {
        get => m_OnEndEdit;
        set => m_OnEndEdit = value ?? new InspectorEvent<string>();
    }

    public bool isFocused => m_Focused;

    /// <summary>Where the caret is, from 0 (before the first character) to the text's length; setting it clears the selection.</summary>
    public int caretPosition
    {
        get => m_Focus;
        set
        {
            m_Focus = m_Anchor = Math.Clamp(value, 0, m_Text.Length);
            RestartBlink();
        }
    }

    /// <summary>The selection's fixed end.</summary>
    public int selectionAnchorPosition
    {
        get => m_Anchor;
        set => m_Anchor = Math.Clamp(value, 0, m_Text.Length);
    }

    /// <summary>The selection's moving end, where the caret is.</summary>
    public int selectionFocusPosition
    {
        get => m_Focus;
        set => m_Focus = Math.Clamp(value, 0, m_Text.Length);
    }

    public bool hasSelection => m_Anchor != m_Focus;

    public string selectedText => m_Text[Math.Min(m_Anchor, m_Focus)..Math.Max(m_Anchor, m_Focus)];

    /// <summary>What the text component shows: the text, or dots for passwords and pins.</summary>
    public string displayText => m_ContentType is ContentType.Password or ContentType.Pin ? new string(m_AsteriskChar, m_Text.Length) : m_Text;

    /// <summary>The text component of this field's text system.</summary>
    protected abstract TextGraphic? textGraphic { get; }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Focuses the field (it becomes the selected object) with all its text selected. Called while the selection
    /// changes (from <see cref="onEndEdit"/>, to keep typing after Return), it focuses the field later in the frame.
    /// </summary>
    public void ActivateInputField()
    {
        if (UISystem.current.isSelecting)
        {
            m_ActivatePending = true;
            return;
        }
        if (IsActive() && IsInteractable())
        {
            if (UISystem.current.selected != sceneObject)
            {
                Select();
            }
            else
            {
                Activate();
            }
        }
    }

    /// <summary>Ends editing: the field loses focus and reports <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (UISystem.current.selected == sceneObject)
        {
            UISystem.current.SetSelected(null);
        }
        else
        {
            Deactivate();
        }
    }

    public void SelectAll()
    {
        m_Anchor = 0;
        m_Focus = m_Text.Length;
        RestartBlink();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Activate();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        Deactivate();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != MouseButton.Left || !m_Focused)
        {
            return;
        }
        var index = IndexAt(eventData.position);
        if (eventData.clickCount == 2)
        {
            (m_Anchor, m_Focus) = WordAround(index);
        }
        else if (eventData.clickCount >= 3)
        {
            SelectAll();
        }
        else if (Shift())
        {
            m_Focus = index;
        }
        else
        {
            m_Anchor = m_Focus = index;
        }
        RestartBlink();
        eventData.Use();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (m_Focused && eventData.button == MouseButton.Left)
        {
            m_Focus = IndexAt(eventData.position);
            RestartBlink();
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!m_Focused)
        {
            return;
        }
        ProcessKeys();
        eventData.Use();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        m_Text = TextValidation.Filter(m_ContentType, multiLine, m_Text ?? string.Empty, m_CharacterLimit);
        PrepareText();
        EnsureCaret();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        m_ActivatePending = false;
        Deactivate();
        base.OnDisable();
    }

    protected internal override void OnLateFrame()
    {
        if (m_ActivatePending)
        {
            m_ActivatePending = false;
            ActivateInputField();
        }
        KeepCaretInView();
    }

    /// <summary>A single line longer than its box scrolls sideways so the caret stays in view; unfocused it shows its start.</summary>
    private void KeepCaretInView()
    {
        var graphic = textGraphic;
        if (!EngineObject.IsAlive(graphic))
        {
            return;
        }
        if (multiLine || !m_Focused)
        {
            graphic.scrollX = 0f;
            return;
        }
        var layout = graphic.layout;
        var width = graphic.rectTransform.rect.width;
        var caretX = layout.CaretPosition(CharacterIndex(layout, m_Focus)).x;
        var margin = MathF.Max(m_CaretWidth, 1f);
        var scroll = graphic.scrollX;
        if (caretX - scroll > width - margin)
        {
            scroll = caretX - width + margin;
        }
        if (caretX - scroll < 0f)
        {
            scroll = caretX;
        }
        // No empty space after the end while the text is longer than the box.
        scroll = Math.Clamp(scroll, 0f, MathF.Max(0f, layout.preferredWidth + margin - width));
        graphic.scrollX = scroll;
    }

    protected internal override void OnDestroy()
    {
        if (m_Caret is not null && m_Caret.IsAlive())
        {
            Destroy(m_Caret.sceneObject);
        }
    }

    /// <summary>Turns the text component's markup off (the field shows text as typed) and sets its wrapping.</summary>
    protected abstract void PrepareText(TextGraphic graphic);

    private void PrepareText()
    {
        if (EngineObject.IsAlive(textGraphic))
        {
            textGraphic.clipToRect = true;
            PrepareText(textGraphic);
        }
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = TextValidation.Filter(m_ContentType, multiLine, value ?? string.Empty, m_CharacterLimit);
        if (filtered == m_Text)
        {
            return;
        }
        m_Text = filtered;
        m_Anchor = Math.Min(m_Anchor, m_Text.Length);
        m_Focus = Math.Min(m_Focus, m_Text.Length);
        UpdateLabel();
        if (notify)
        {
            m_OnValueChanged.Invoke(m_Text);
        }
    }

    private void Activate()
    {
        if (m_Focused)
        {
            return;
        }
        m_Focused = true;
        m_OriginalText = m_Text;
        SelectAll();
    }

    private void Deactivate()
    {
        if (!m_Focused)
        {
            return;
        }
        m_Focused = false;
        m_Anchor = m_Focus;
        m_OnEndEdit.Invoke(m_Text);
    }
}
