/*
 * Turns the frame's keys into caret moves and text edits. OnUpdateSelected calls ProcessKeys while
 * the field is focused, and the helpers below work out positions as indices into m_Text, from 0 to
 * its length. The selection lies between m_Anchor, which stays put, and m_Focus, which moves; when
 * they are equal there is only a caret. Edits go through SetText, which filters the text, clamps
 * both ends, updates the label and raises the change event.
 */
using Platform.Core;
using Platform.Events;
using Platform.Input;
using Platform.Maths;
using Platform.Text;

namespace Platform.UI;

// Keys, moving the caret and changing the text.
public abstract partial class InputFieldBase
{
    private static InputState keys => InputState.current;

    private static bool Shift() => keys.GetKey(KeyCode.LeftShift) || keys.GetKey(KeyCode.RightShift);

    /// <summary>
    /// Command counts as Control, so the shortcuts work with either key.
    /// </summary>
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
                // Restoring comes before deactivating, so the end-edit event reports the restored
                // text.
                SetText(m_OriginalText, true);
            }
            DeactivateInputField();
            return;
        }
        if (keys.GetKeyRepeat(KeyCode.Return) || keys.GetKeyRepeat(KeyCode.KeypadEnter))
        {
            // Only this line type takes Return as a line break, and Control with Return submits
            // there too. Submit is raised before the field loses focus, so its listeners run ahead
            // of those for end of editing.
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
                // Stretches a selection back over one character or word, so DeleteSelection serves
                // both cases. The Delete key does the same forwards.
                m_Anchor = control ? PreviousWord(m_Focus) : Previous(m_Focus);
            }
            DeleteSelection();
        }
        if (keys.GetKeyRepeat(KeyCode.Delete))
        {
            if (!hasSelection && m_Focus < m_Text.Length)
            {
                m_Anchor = control ? NextWord(m_Focus) : Next(m_Focus);
            }
            DeleteSelection();
        }
        if (keys.GetKeyRepeat(KeyCode.LeftArrow))
        {
            // Without Shift, an arrow collapses a selection to its end on that side instead of
            // stepping: with 2 to 5 selected, Left goes to 2 and Right to 5.
            Move(!shift && hasSelection ? Math.Min(m_Anchor, m_Focus) : control ? PreviousWord(m_Focus) : Previous(m_Focus), shift);
        }
        if (keys.GetKeyRepeat(KeyCode.RightArrow))
        {
            Move(!shift && hasSelection ? Math.Max(m_Anchor, m_Focus) : control ? NextWord(m_Focus) : Next(m_Focus), shift);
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
            // A single line has no line above or below, so Up goes to the start and Down to the
            // end.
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
            // Passwords and pins can't be copied or cut, since that would put the hidden text on
            // the clipboard. Pasting into them still works.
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
            // Leaves before the typed characters are read, so a shortcut doesn't also insert its
            // letter.
            return;
        }
        var typed = keys.inputString;
        if (typed.Length > 0)
        {
            Insert(typed);
        }
    }

    /// <summary>
    /// Clamps the position, so callers needn't check it. Extending leaves the anchor where it is,
    /// which grows or shrinks the selection.
    /// </summary>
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
        // Set before SetText, so a listener to the change event already sees the new caret
        // position.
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
        // The limit and the validation work on the text without the selection, so replaced
        // characters free their room. With a limit of 5, "hello" with two letters selected has
        // room for two more.
        var remaining = m_Text.Remove(start, end - start);
        var inserted = new System.Text.StringBuilder();
        var facts = TextValidation.Facts.Of(remaining);
        // A pasted Windows line break becomes one character; in a single-line field it then turns
        // into a space.
        var typed = input.Replace("\r\n", "\n", StringComparison.Ordinal);
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i] == '\n' && !multiLine ? ' ' : typed[i];
            if (!TextValidation.Fits(typed, i, remaining.Length + inserted.Length, m_CharacterLimit))
            {
                break;
            }
            var accepted = TextValidation.Validate(m_ContentType, multiLine, facts, start + inserted.Length, c);
            // Validation may return a different character from the one typed, and '\0' means it
            // was refused. The facts are updated after each accepted character, so the next one is
            // judged against the text as it would then stand.
            if (accepted != '\0')
            {
                facts.Add(accepted, start + inserted.Length);
                inserted.Append(accepted);
            }
        }
        // When everything was refused but something was selected, the code goes on and removes the
        // selection.
        if (inserted.Length == 0 && end == start)
        {
            return;
        }
        var next = remaining.Insert(start, inserted.ToString());
        m_Anchor = m_Focus = start + inserted.Length;
        SetText(next, true);
        RestartBlink();
    }

    // One character back or on; a character written as two (an emoji, say) is stepped over whole, never split.
    private int Previous(int position)
    {
        if (position <= 0)
        {
            return 0;
        }
        var i = Math.Min(position, m_Text.Length) - 1;
        // With "a" followed by a two-part emoji, stepping back from 3 gives 1, and Next(1) gives
        // 3.
        return i > 0 && char.IsLowSurrogate(m_Text[i]) && char.IsHighSurrogate(m_Text[i - 1]) ? i - 1 : i;
    }

    private int Next(int position)
    {
        if (position >= m_Text.Length)
        {
            return m_Text.Length;
        }
        var i = position + 1;
        return i < m_Text.Length && char.IsLowSurrogate(m_Text[i]) && char.IsHighSurrogate(m_Text[i - 1]) ? i + 1 : i;
    }

    /// <summary>
    /// Skips separators first, then the word before them: in "one two", position 7 gives 4, and 4
    /// gives 0.
    /// </summary>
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

    /// <summary>
    /// Skips the rest of the word, then the separators, to land on the next word's start: in "one
    /// two", 0 gives 4.
    /// </summary>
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

    /// <summary>
    /// The end is exclusive. In "one two", position 3 gives 0 to 3; a position with no letter or
    /// digit on either side gives an empty range.
    /// </summary>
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

    /// <summary>
    /// Keeps the caret's x and looks up the nearest character halfway down the target line. Moving
    /// above the first line gives the start of the text, and below the last line its end.
    /// </summary>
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
}
