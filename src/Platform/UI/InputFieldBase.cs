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
public abstract class InputFieldBase : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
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

    /// <summary>Focuses the field (it becomes the selected object) with all its text selected.</summary>
    public void ActivateInputField()
    {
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
        Deactivate();
        base.OnDisable();
    }

    protected internal override void OnLateFrame() => KeepCaretInView();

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

    private static InputState keys => InputState.current;

    private static bool Shift() => keys.GetKey(KeyCode.LeftShift) || keys.GetKey(KeyCode.RightShift);

    private static bool Control() => keys.GetKey(KeyCode.LeftControl) || keys.GetKey(KeyCode.RightControl)
        || keys.GetKey(KeyCode.LeftCommand) || keys.GetKey(KeyCode.RightCommand);

    private void ProcessKeys()
    {
        var shift = Shift();
        var control = Control();
        if (keys.GetKeyDown(KeyCode.Escape))
        {
            if (m_RestoreOriginalTextOnEscape)
            {
                SetText(m_OriginalText, true);
            }
            DeactivateInputField();
            return;
        }
        if (keys.GetKeyRepeat(KeyCode.Return) || keys.GetKeyRepeat(KeyCode.KeypadEnter))
        {
            if (m_LineType == LineType.MultiLineNewline && !control)
            {
                Insert("\n");
            }
            else
            {
                m_OnSubmit.Invoke(m_Text);
                DeactivateInputField();
                return;
            }
        }
        if (keys.GetKeyRepeat(KeyCode.Backspace))
        {
            if (!hasSelection && m_Focus > 0)
            {
                m_Anchor = control ? PreviousWord(m_Focus) : m_Focus - 1;
            }
            DeleteSelection();
        }
        if (keys.GetKeyRepeat(KeyCode.Delete))
        {
            if (!hasSelection && m_Focus < m_Text.Length)
            {
                m_Anchor = control ? NextWord(m_Focus) : m_Focus + 1;
            }
            DeleteSelection();
        }
        if (keys.GetKeyRepeat(KeyCode.LeftArrow))
        {
            Move(!shift && hasSelection ? Math.Min(m_Anchor, m_Focus) : control ? PreviousWord(m_Focus) : Math.Max(0, m_Focus - 1), shift);
        }
        if (keys.GetKeyRepeat(KeyCode.RightArrow))
        {
            Move(!shift && hasSelection ? Math.Max(m_Anchor, m_Focus) : control ? NextWord(m_Focus) : Math.Min(m_Text.Length, m_Focus + 1), shift);
        }
        if (keys.GetKeyRepeat(KeyCode.Home))
        {
            Move(control || !multiLine ? 0 : LineStart(m_Focus), shift);
        }
        if (keys.GetKeyRepeat(KeyCode.End))
        {
            Move(control || !multiLine ? m_Text.Length : LineEnd(m_Focus), shift);
        }
        if (keys.GetKeyRepeat(KeyCode.UpArrow))
        {
            Move(multiLine ? VerticalMove(-1) : 0, shift);
        }
        if (keys.GetKeyRepeat(KeyCode.DownArrow))
        {
            Move(multiLine ? VerticalMove(1) : m_Text.Length, shift);
        }
        if (control)
        {
            if (keys.GetKeyDown(KeyCode.A))
            {
                SelectAll();
            }
            var secret = m_ContentType is ContentType.Password or ContentType.Pin;
            if (keys.GetKeyDown(KeyCode.C) && hasSelection && !secret)
            {
                Clipboard.text = selectedText;
            }
            if (keys.GetKeyDown(KeyCode.X) && hasSelection && !secret && !m_ReadOnly)
            {
                Clipboard.text = selectedText;
                DeleteSelection();
            }
            if (keys.GetKeyRepeat(KeyCode.V))
            {
                Insert(Clipboard.text);
            }
            return;
        }
        var typed = keys.inputString;
        if (typed.Length > 0)
        {
            Insert(typed);
        }
    }

    private void Move(int position, bool extend)
    {
        m_Focus = Math.Clamp(position, 0, m_Text.Length);
        if (!extend)
        {
            m_Anchor = m_Focus;
        }
        RestartBlink();
    }

    private void DeleteSelection()
    {
        if (!hasSelection || m_ReadOnly)
        {
            return;
        }
        var start = Math.Min(m_Anchor, m_Focus);
        var end = Math.Max(m_Anchor, m_Focus);
        var next = m_Text.Remove(start, end - start);
        m_Anchor = m_Focus = start;
        SetText(next, true);
        RestartBlink();
    }

    /// <summary>Types <paramref name="input"/> over the selection, keeping what the content type and limit allow.</summary>
    private void Insert(string input)
    {
        if (m_ReadOnly || string.IsNullOrEmpty(input))
        {
            return;
        }
        var start = Math.Min(m_Anchor, m_Focus);
        var end = Math.Max(m_Anchor, m_Focus);
        var remaining = m_Text.Remove(start, end - start);
        var inserted = new System.Text.StringBuilder();
        foreach (var raw in input.Replace("\r\n", "\n", StringComparison.Ordinal))
        {
            var c = raw == '\n' && !multiLine ? ' ' : raw;
            if (m_CharacterLimit > 0 && remaining.Length + inserted.Length >= m_CharacterLimit)
            {
                break;
            }
            var candidate = remaining.Insert(start, inserted.ToString());
            var accepted = TextValidation.Validate(m_ContentType, multiLine, candidate, start + inserted.Length, c);
            if (accepted != '\0')
            {
                inserted.Append(accepted);
            }
        }
        if (inserted.Length == 0 && end == start)
        {
            return;
        }
        var next = remaining.Insert(start, inserted.ToString());
        m_Anchor = m_Focus = start + inserted.Length;
        SetText(next, true);
        RestartBlink();
    }

    private int PreviousWord(int position)
    {
        var i = position;
        while (i > 0 && !char.IsLetterOrDigit(m_Text[i - 1]))
        {
            i--;
        }
        while (i > 0 && char.IsLetterOrDigit(m_Text[i - 1]))
        {
            i--;
        }
        return i;
    }

    private int NextWord(int position)
    {
        var i = position;
        while (i < m_Text.Length && char.IsLetterOrDigit(m_Text[i]))
        {
            i++;
        }
        while (i < m_Text.Length && !char.IsLetterOrDigit(m_Text[i]))
        {
            i++;
        }
        return i;
    }

    private (int start, int end) WordAround(int position)
    {
        var start = position;
        var end = position;
        while (start > 0 && char.IsLetterOrDigit(m_Text[start - 1]))
        {
            start--;
        }
        while (end < m_Text.Length && char.IsLetterOrDigit(m_Text[end]))
        {
            end++;
        }
        return (start, end);
    }

    private int LineStart(int position)
    {
        var layout = Layout();
        if (layout is null)
        {
            return 0;
        }
        var line = layout.lines[layout.CaretPosition(CharacterIndex(layout, position)).line];
        return SourceIndex(layout, line.firstCharacter);
    }

    private int LineEnd(int position)
    {
        var layout = Layout();
        if (layout is null)
        {
            return m_Text.Length;
        }
        var lineIndex = layout.CaretPosition(CharacterIndex(layout, position)).line;
        var line = layout.lines[lineIndex];
        var end = line.firstCharacter + line.characterCount;
        // Stop before the line's break (or, on a wrapped line, before its trailing space).
        if (end > line.firstCharacter && lineIndex < layout.lines.Count - 1)
        {
            end--;
        }
        return SourceIndex(layout, end);
    }

    private int VerticalMove(int lines)
    {
        var layout = Layout();
        if (layout is null)
        {
            return m_Focus;
        }
        var (x, line) = layout.CaretPosition(CharacterIndex(layout, m_Focus));
        var target = line + lines;
        if (target < 0)
        {
            return 0;
        }
        if (target >= layout.lines.Count)
        {
            return m_Text.Length;
        }
        var box = layout.lines[target];
        return SourceIndex(layout, layout.CharacterIndexAt(new Vector2(x, box.top + (box.height / 2f))));
    }

    private TextLayout? Layout() => EngineObject.IsAlive(textGraphic) ? textGraphic.layout : null;

    /// <summary>The caret index (into the text) nearest a screen point.</summary>
    private int IndexAt(Vector2 screenPoint)
    {
        var graphic = textGraphic;
        if (!EngineObject.IsAlive(graphic))
        {
            return m_Text.Length;
        }
        var layout = graphic.layout;
        var rect = graphic.rectTransform.rect;
        var local = graphic.rectTransform.ScreenToLocal(screenPoint);
        var index = layout.CharacterIndexAt(new Vector2(local.x - rect.xMin + graphic.scrollX, rect.yMax - local.y));
        return SourceIndex(layout, index);
    }

    private int SourceIndex(TextLayout layout, int characterIndex)
        => characterIndex < layout.characters.Count ? Math.Min(layout.characters[characterIndex].sourceIndex, m_Text.Length) : m_Text.Length;

    private static int CharacterIndex(TextLayout layout, int sourceIndex)
    {
        var characters = layout.characters;
        for (var i = 0; i < characters.Count; i++)
        {
            if (characters[i].sourceIndex >= sourceIndex)
            {
                return i;
            }
        }
        return characters.Count;
    }

    private void RestartBlink() => m_BlinkStart = Time.unscaledTime;

    private bool caretShown => m_CaretBlinkRate <= 0f || (((Time.unscaledTime - m_BlinkStart) * m_CaretBlinkRate * 2f) % 2f) < 1f;

    private void UpdateLabel()
    {
        if (EngineObject.IsAlive(textGraphic))
        {
            textGraphic.text = displayText;
        }
        if (EngineObject.IsAlive(m_Placeholder))
        {
            m_Placeholder.enabled = m_Text.Length == 0;
        }
    }

    private void EnsureCaret()
    {
        var graphic = textGraphic;
        if (!EngineObject.IsAlive(graphic) || (m_Caret is not null && m_Caret.IsAlive()))
        {
            return;
        }
        var textObject = graphic.sceneObject;
        var parent = textObject.transform.parent;
        if (parent is not null)
        {
            // A copied field finds the caret its original made beside the same text.
            for (var i = 0; i < parent.childCount; i++)
            {
                if (parent.GetChild(i).sceneObject.GetComponent<InputCaret>() is { } existing && (existing.owner is null || !existing.owner.IsAlive() || existing.owner == this))
                {
                    m_Caret = existing;
                    m_Caret.owner = this;
                    return;
                }
            }
        }
        var caretObject = new SceneObject(textObject.name + " Caret");
        caretObject.transform.SetParent(parent ?? transform, false);
        caretObject.transform.SetSiblingIndex(textObject.transform.GetSiblingIndex());
        caretObject.AddComponent<RectTransform>();
        m_Caret = caretObject.AddComponent<InputCaret>();
        m_Caret.owner = this;
    }

    /// <summary>Draws the selection, or the blinking caret while focused, behind the text.</summary>
    internal void PopulateCaret(UIDrawContext context)
    {
        var graphic = textGraphic;
        if (!m_Focused || !EngineObject.IsAlive(graphic) || !graphic.isActiveAndEnabled)
        {
            return;
        }
        var layout = graphic.layout;
        var textRect = graphic.rectTransform;
        var rect = textRect.rect;
        var scroll = graphic.scrollX;
        Vector2 ToScreen(float x, float y) => textRect.LocalToScreen(new Vector2(rect.xMin + x - scroll, rect.yMax - y));
        Rect Box(float x0, float x1, float top, float height)
        {
            var a = ToScreen(x0, top + height);
            var b = ToScreen(x1, top);
            return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
        }
        if (hasSelection)
        {
            var start = Math.Min(m_Anchor, m_Focus);
            var end = Math.Max(m_Anchor, m_Focus);
            var colour = context.Faded(m_SelectionColor);
            foreach (var line in layout.lines)
            {
                float? x0 = null;
                var x1 = 0f;
                for (var i = line.firstCharacter; i < line.firstCharacter + line.characterCount && i < layout.characters.Count; i++)
                {
                    var c = layout.characters[i];
                    if (c.sourceIndex >= start && c.sourceIndex < end)
                    {
                        x0 ??= c.x;
                        x1 = c.x + MathF.Max(c.advance, c.codepoint == '\n' ? 4f : 0f);
                    }
                }
                if (x0 is { } left)
                {
                    context.list.AddQuad(Box(left, x1, line.top, line.height), colour);
                }
            }
            return;
        }
        if (!caretShown)
        {
            return;
        }
        var (x, lineIndex) = layout.CaretPosition(CharacterIndex(layout, m_Focus));
        var box = layout.lines.Count > 0 ? layout.lines[lineIndex] : default;
        var height = box.height > 0f ? box.height : layout.fontSize * 1.2f;
        context.list.AddQuad(Box(x, x + (m_CaretWidth > 0f ? m_CaretWidth : 1f), box.top, height), context.Faded(m_CaretColor));
    }
}
