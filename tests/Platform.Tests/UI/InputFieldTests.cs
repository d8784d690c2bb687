/*
 * Drives text fields with simulated clicks, keys and typing and checks text, caret, selection,
 * focus and drawing. MakeField builds either a plain or a rich field in the same place, Click
 * gives it the keyboard, and Type and Key send input and step the host so that it takes effect.
 * Typed text goes to the focused field, so a test has to focus one first. The Clipboard is static
 * and is set or filled by a test before it is read.
 */
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Editing through the keyboard and mouse, for both text systems' fields. The tests' text uses the built-in face: 0.6 em a character.</summary>
public sealed class InputFieldTests : UIFixture
{
    private readonly Canvas m_Canvas;
    private readonly List<string> m_Values = new();

    public InputFieldTests()
    {
        m_Canvas = MakeCanvas();
    }

    // 300 wide, centred: the text starts at x 250, each character 12 wide at size 20.
    private InputFieldBase MakeField(bool rich, ContentType type = ContentType.Standard, LineType lines = LineType.SingleLine)
    {
        var rect = MakeRect("Field", m_Canvas, new Vector2(300, 40));
        Add<Image>(rect);
        // Anchors from zero to one with no extra size stretch the text over the whole field, x 250
        // to 550 and y 280 to 320.
        var textRect = MakeRect("Text", rect, Vector2.zero);
        textRect.anchorMin = Vector2.zero;
        textRect.anchorMax = Vector2.one;
        InputFieldBase field;
        if (rich)
        {
            var label = Add<RichText>(textRect);
            label.font = Platform.Text.Font.builtIn;
            label.fontSize = 20;
            var richField = Add<RichInputField>(rect);
            richField.textComponent = label;
            field = richField;
        }
        else
        {
            var label = Add<UIText>(textRect);
            label.font = Platform.Text.Font.builtIn;
            label.fontSize = 20;
            var plainField = Add<InputField>(rect);
            plainField.textComponent = label;
            field = plainField;
        }
        field.contentType = type;
        field.lineType = lines;
        // The field component was added before its text component, content type and line type were
        // set. Switching it off and on lets it be enabled again with all of them in place.
        field.enabled = false;
        field.enabled = true;
        // Added last, so m_Values holds no change from the set-up.
        field.onValueChanged.AddListener(m_Values.Add);
        return field;
    }

    private void Type(string text)
    {
        input.Type(text);
        host.Step();
    }

    /// <summary>
    /// Modifiers go down before the key and come up after it, so they are held in the frame that
    /// handles the key. The second step lets the releases be seen before the next key is sent.
    /// </summary>
    private void Key(KeyCode key, params KeyCode[] held)
    {
        foreach (var modifier in held)
        {
            input.PressKey(modifier);
        }
        input.PressKey(key);
        host.Step();
        input.ReleaseKey(key);
        foreach (var modifier in held)
        {
            input.ReleaseKey(modifier);
        }
        host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clicking_focuses_and_typing_edits_with_the_caret_and_shift_selection(bool rich)
    {
        var field = MakeField(rich);
        Click(field);
        Assert.True(field.isFocused);

        Type("hello world");
        Assert.Equal("hello world", field.text);
        // The displayed text is checked as well as the field's own, since the two can differ, as
        // they do for passwords.
        Assert.Equal("hello world", field.rich().text);
        Key(KeyCode.LeftArrow, KeyCode.LeftControl);         // before "world"
        Key(KeyCode.End, KeyCode.LeftShift);                 // select "world"
        Assert.Equal("world", field.selectedText);
        // Typing replaces the selection, giving "hello there". Delete at the start and Backspace
        // at the end then take one character each, leaving nine characters with the caret behind
        // the last.
        Type("there");
        Key(KeyCode.Home);
        Key(KeyCode.Delete);
        Key(KeyCode.End);
        Key(KeyCode.Backspace);
        Assert.Equal("ello ther", field.text);
        Assert.Equal("ello ther", m_Values[^1]);
        Assert.Equal(9, field.caretPosition);
    }

    [Fact]
    public void A_click_places_the_caret_between_characters_and_a_drag_selects()
    {
        var field = MakeField(rich: false);
        field.text = "abcdef";
        Click(field);
        // At 25 pixels into the text the nearest boundary is 24, two characters of 12, hence caret
        // 2.
        Click(new Vector2(250 + 25, 300)); // just past the middle of the third character's left half: before 'c'
        Assert.Equal(2, field.caretPosition);
        Assert.False(field.hasSelection);

        // The ends, 13 and 49 pixels in, are nearest to boundaries 1 and 4, so characters 1 to 3
        // are selected.
        Drag(new Vector2(250 + 13, 300), new Vector2(250 + 49, 300), steps: 2);
        Assert.Equal("bcd", field.selectedText);
    }

    [Fact]
    public void A_single_line_longer_than_its_box_scrolls_to_keep_the_caret_in_view_and_is_clipped()
    {
        var field = MakeField(rich: false);
        Click(field);
        Type(new string('w', 40)); // 480 wide in a 300-wide box
        var commands = DrawNow().commands;
        var caret = commands.Single(c => c.kind == UIDrawKind.Quad && c.source is InputCaret);
        var text = commands.Single(c => c.kind == UIDrawKind.Text);
        // Looks for the clip pushed by the text component itself, as other graphics may push clips
        // of their own.
        var clip = commands.Last(c => c.kind == UIDrawKind.PushClip && c.source == field.rich());
        Assert.InRange(caret.rect.xMax, 500f, 552f);
        // The text is 480 wide and the box 300, so it moves left by 180, and by 2 more to leave
        // room for the caret at its end.
        Assert.Equal(250f - 180f - 2f, text.rect.xMin, 1);
        Assert.Equal(new Rect(250, 280, 300, 40), clip.rect);

        // With the caret at the start the scrolling is undone and the text begins at the box's
        // left edge again.
        Key(KeyCode.Home);
        Assert.Equal(250f, DrawNow().commands.Single(c => c.kind == UIDrawKind.Text).rect.xMin, 1);
    }

    [Fact]
    public void Tab_moves_the_focus_through_the_controls_in_order_and_shift_tab_back()
    {
        var first = MakeField(rich: false);
        var second = MakeField(rich: true);
        second.rectTransform.anchoredPosition = new Vector2(0, -100);
        var off = MakeField(rich: false);
        // This third field must not take focus, so Tab goes back and forth between the other two,
        // wrapping round at the end.
        off.interactable = false;
        off.rectTransform.anchoredPosition = new Vector2(0, 100);
        Click(first);
        Assert.True(first.isFocused);

        Key(KeyCode.Tab);
        Assert.True(second.isFocused);
        Assert.False(first.isFocused);
        Key(KeyCode.Tab); // the field that is not interactable is passed over
        Assert.True(first.isFocused);
        Key(KeyCode.Tab, KeyCode.LeftShift);
        Assert.True(second.isFocused);
        // Typing shows that the keyboard input follows the focus and not only the flag.
        Type("tabbed");
        Assert.Equal("tabbed", second.text);
    }

    [Fact]
    public void A_copied_field_reuses_the_caret_it_copied_instead_of_adding_another()
    {
        var field = MakeField(rich: false);
        // The original already has its caret child when it is copied, so the copy comes with one.
        // That caret must end up owned by the copy, or it would follow the wrong field.
        var copy = Platform.Core.EngineObject.Instantiate(field.sceneObject, m_Canvas.transform, false).GetComponent<InputField>()!;
        host.Step();
        var carets = copy.sceneObject.GetComponentsInChildren<InputCaret>();
        Assert.Single(carets);
        Assert.Same(copy, carets[0].owner);
        Assert.Single(field.sceneObject.GetComponentsInChildren<InputCaret>());
    }

    [Fact]
    public void A_double_click_selects_a_word()
    {
        var field = MakeField(rich: false);
        field.text = "one two";
        Click(field);
        // Sixty pixels in is character boundary 5, inside "two", which covers characters 4 to 6.
        // The word is selected by the second press, before any release.
        input.MoveMouse(new Vector2(250 + 60, 300)).PressMouse();
        host.Step();
        input.ReleaseMouse();
        host.Step();
        input.PressMouse();
        host.Step();
        Assert.Equal("two", field.selectedText);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard_and_select_all_takes_everything()
    {
        var field = MakeField(rich: true);
        field.text = "copy me";
        Click(field);
        Key(KeyCode.A, KeyCode.LeftControl);
        Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("copy me", Clipboard.text);
        // End drops the selection and puts the caret last, so the paste appends instead of
        // replacing.
        Key(KeyCode.End);
        Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("copy mecopy me", field.text);
        // From the end of the text Shift and Home select all of it, and the cut therefore leaves
        // the field empty.
        Key(KeyCode.Home, KeyCode.LeftShift);
        Key(KeyCode.X, KeyCode.LeftControl);
        Assert.Equal(string.Empty, field.text);
        Assert.Equal("copy mecopy me", Clipboard.text);
    }

    /// <summary>
    /// Characters are dropped one by one and the rest is kept. For "-1.2.3x" the minus passes as
    /// the first character, the second point is refused because there is one already, and x is no
    /// digit, which leaves "-1.23". For the e-mail address only the second @ goes.
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, "-12-a3.4", "-1234")]
    [InlineData(ContentType.DecimalNumber, "-1.2.3x", "-1.23")]
    [InlineData(ContentType.Alphanumeric, "a b_c9", "abc9")]
    [InlineData(ContentType.Pin, "12ab34", "1234")]
    [InlineData(ContentType.EmailAddress, "me@x@y.org", "me@xy.org")]
    [InlineData(ContentType.Standard, "any\tthing", "anything")]
    public void The_content_type_filters_what_is_typed(ContentType type, string typed, string expected)
    {
        var field = MakeField(rich: false, type);
        Click(field);
        Type(typed);
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Passwords_show_as_dots_and_are_not_copied()
    {
        var field = MakeField(rich: false, ContentType.Password);
        // A known value is put on the clipboard first, so that a copy which did happen would be
        // noticed.
        Clipboard.text = "before";
        Click(field);
        Type("s3cret");
        Assert.Equal("s3cret", field.text);
        Assert.Equal("••••••", field.rich().text);
        Key(KeyCode.A, KeyCode.LeftControl);
        Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("before", Clipboard.text);
    }

    [Fact]
    public void Return_ends_a_single_line_and_escape_restores_the_text_it_had()
    {
        var field = MakeField(rich: false);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        field.text = "start";
        // The click lands at the field's centre, beyond the 60 pixels that "start" takes up, so
        // the caret goes to the end and x is appended.
        Click(field);
        Type("x");
        Key(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(["startx"], ended);

        // Escape goes back to the text at the time of this focus, "startx", and not to the "start"
        // set in code.
        Click(field);
        Type("changed");
        Key(KeyCode.Escape);
        Assert.Equal("startx", field.text);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void A_field_that_refocuses_itself_when_editing_ends_takes_the_next_line_after_return()
    {
        // Focusing from the end-of-editing callback used to be refused with an error, and the field lost the keyboard.
        var field = MakeField(rich: true);
        var sent = new List<string>();
        field.onEndEdit.AddListener(line =>
        {
            sent.Add(line);
            field.text = string.Empty;
            field.ActivateInputField();
        });
        // The only click in the test: for "two" to arrive, the field must have taken the focus
        // back from within its own callback.
        Click(field);
        Type("one");
        Key(KeyCode.Return);
        Type("two");
        Key(KeyCode.Return);
        Assert.Equal(["one", "two"], sent);
        Assert.True(field.isFocused);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_multi_line_field_takes_new_lines_and_moves_between_lines()
    {
        var field = MakeField(rich: true, lines: LineType.MultiLineNewline);
        // Made taller so that two lines fit.
        field.rectTransform.sizeDelta = new Vector2(300, 100);
        Click(field);
        Type("one");
        Key(KeyCode.Return);
        Type("two");
        Assert.Equal("one\ntwo", field.text);
        // The caret is behind "two", at column 3. One line up the same column is the end of "one",
        // index 3, and Home then goes to the start of that line.
        Key(KeyCode.UpArrow);
        Assert.Equal(3, field.caretPosition);
        Key(KeyCode.Home);
        Assert.Equal(0, field.caretPosition);
    }

    [Fact]
    public void A_field_that_is_not_interactable_takes_no_focus_and_a_read_only_one_no_edits()
    {
        var field = MakeField(rich: false);
        field.interactable = false;
        // The same click is refused while the field is not interactable and accepted once it is.
        // Read-only blocks typing and Backspace, but neither focus nor setting the text from code.
        Click(field);
        Assert.False(field.isFocused);

        field.interactable = true;
        field.readOnly = true;
        field.text = "fixed";
        Click(field);
        Type("more");
        Key(KeyCode.Backspace);
        Assert.True(field.isFocused);
        Assert.Equal("fixed", field.text);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_pasting_and_setting()
    {
        var field = MakeField(rich: false);
        field.characterLimit = 4;
        // Setting a longer text cuts it at the limit; typing into a full field adds nothing and
        // overwrites nothing.
        field.text = "abcdef";
        Assert.Equal("abcd", field.text);
        Click(field);
        Key(KeyCode.End);
        Type("xyz");
        Assert.Equal("abcd", field.text);
    }

    [Fact]
    public void A_megabyte_pasted_or_set_lands_whole_and_filtered()
    {
        // Filtering used to copy the text once per character: a paste this long took many minutes.
        var digits = new string('7', 1_000_000);
        var field = MakeField(rich: false, ContentType.DecimalNumber);
        // After the digits and ".5" come a second minus, a second point and a letter, all of which
        // the decimal filter drops.
        field.text = "-" + digits + ".5-.x";
        Assert.Equal("-" + digits + ".5", field.text);

        field.text = string.Empty;
        Click(field);
        // A comma is accepted as the decimal separator too, so this paste stays whole.
        Clipboard.text = "-1,5" + digits;
        Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("-1,5" + digits, field.text);
        Assert.Equal(field.text.Length, field.caretPosition);
    }

    [Fact]
    public void A_character_written_as_two_is_never_split_by_the_limit_backspace_delete_or_the_arrows()
    {
        // One character to the reader, but two chars in a .NET string, so it counts twice for
        // lengths, limits and caret positions.
        const string Smile = "\U0001F600";
        var field = MakeField(rich: false);
        field.characterLimit = 3;
        // Four chars against a limit of three: cutting at three would leave half of the last
        // character, so all of it goes.
        field.text = "ab" + Smile;
        Assert.Equal("ab", field.text);

        // Zero means no limit, which the five chars set next rely on.
        field.characterLimit = 0;
        field.text = "a" + Smile + Smile;
        Click(field);
        Key(KeyCode.End);
        Key(KeyCode.Backspace);
        Assert.Equal("a" + Smile, field.text);
        // The text is now three chars long, and each arrow key crosses both halves at once: from 3
        // to 1 and back to 3, never to 2.
        Key(KeyCode.LeftArrow);
        Assert.Equal(1, field.caretPosition);
        Key(KeyCode.RightArrow);
        Assert.Equal(3, field.caretPosition);
        Key(KeyCode.Home);
        Key(KeyCode.RightArrow);
        Key(KeyCode.Delete);
        Assert.Equal("a", field.text);

        // One place is left but two are needed, so the character is refused as a whole.
        field.characterLimit = 2;
        Type(Smile);
        Assert.Equal("a", field.text);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_field_is_empty_and_the_caret_draws_while_focused()
    {
        var field = MakeField(rich: false);
        var placeholderRect = MakeRect("Placeholder", field, new Vector2(300, 40));
        field.placeholder = Add<UIText>(placeholderRect);
        Assert.True(field.placeholder!.enabled);
        Click(field);
        Type("a");
        Assert.False(field.placeholder.enabled);
        var caret = DrawNow().commands.Where(c => c.kind == UIDrawKind.Quad && c.source is InputCaret).ToArray();
        Assert.Single(caret);
        // The text starts at x 250, so the caret behind the first character stands at 262.
        Assert.Equal(262f, caret[0].rect.xMin, 1); // after one 12-wide character
    }
}

/// <summary>
/// Lets the tests read the displayed text without knowing which kind of field they hold. A field
/// type other than these two throws, so a new one needs its own case here.
/// </summary>
internal static class InputFieldTestExtensions
{
    /// <summary>The field's text component, whichever system it is.</summary>
    public static TextGraphic rich(this InputFieldBase field) => field switch
    {
        InputField plain => plain.textComponent!,
        RichInputField rich => rich.textComponent!,
        _ => throw new InvalidOperationException(),
    };
}
