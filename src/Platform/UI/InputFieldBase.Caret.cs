/*
 * Converts between screen points, characters of the laid-out text and indices into m_Text, and
 * draws the caret and selection from them. Two kinds of index meet here: m_Anchor and m_Focus are
 * source indices into m_Text, while the layout counts its own characters, so values pass through
 * SourceIndex or CharacterIndex on the way. EnsureCaret provides the InputCaret object, whose
 * Populate calls back into PopulateCaret.
 */
using Platform.Core;
using Platform.Events;
using Platform.Input;
using Platform.Maths;
using Platform.Text;

namespace Platform.UI;

// Where the caret and selection lie in the laid-out text, and drawing them.
public abstract partial class InputFieldBase
{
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
        // The layout measures from the top left with y downwards, so y is flipped and the sideways
        // scroll added. With xMin -50 and a scroll of 20, a local x of -40 is 30 in the layout.
        // PopulateCaret's ToScreen does the reverse.
        var index = layout.CharacterIndexAt(new Vector2(local.x - rect.xMin + graphic.scrollX, rect.yMax - local.y));
        return SourceIndex(layout, index);
    }

    /// <summary>
    /// An index past the last character means the end of the text.
    /// </summary>
    private int SourceIndex(TextLayout layout, int characterIndex)
        => characterIndex < layout.characters.Count ? Math.Min(layout.characters[characterIndex].sourceIndex, m_Text.Length) : m_Text.Length;

    /// <summary>
    /// Finds the first character at or after the source index, relying on source indices that rise.
    /// With characters from sources 0, 1 and 3, source 2 gives character 2. The end of the text
    /// gives the character count.
    /// </summary>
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

    /// <summary>
    /// The phase runs from 0 to 2 once per blink and the caret shows during the first half. At a
    /// rate of 1 it is visible at 0.3 seconds and hidden at 0.7. RestartBlink returns the phase to
    /// 0, so the caret shows at once after a move.
    /// </summary>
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
                // A caret whose owner is another living field is left alone.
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
        // Taking the text's place among its siblings puts the caret before it, and so behind it
        // when drawn.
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
                // Stays null when no character of the line is selected, and then the line gets no
                // box.
                float? x0 = null;
                var x1 = 0f;
                for (var i = line.firstCharacter; i < line.firstCharacter + line.characterCount && i < layout.characters.Count; i++)
                {
                    var c = layout.characters[i];
                    if (c.sourceIndex >= start && c.sourceIndex < end)
                    {
                        x0 ??= c.x;
                        // A line break gets at least 4 units, so a selected empty line still
                        // shows.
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
        // A layout without lines gives a box of no height, so the caret takes its height from the
        // font size.
        var height = box.height > 0f ? box.height : layout.fontSize * 1.2f;
        context.list.AddQuad(Box(x, x + (m_CaretWidth > 0f ? m_CaretWidth : 1f), box.top, height), context.Faded(m_CaretColor));
    }
}
